using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>Builds the task panel: a tall card with its title, the two tabs with their red dots, and the list.</summary>
public static class TaskPanelTemplate
{
    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("TaskPanel");
        var panel = new TaskPanel { canvasGroup = root.GameObject.AddComponent<CanvasGroup>() };
        root.Box("veil", Palette.Shadow).Stretch().Hit();
        var card = kit.Card(root, "bg", Palette.Dialog).Size(1000f, 1560f);
        panel.bgform = card.Transform;
        card.Text("title", "Tasks", TypeScale.Heading).At(Anchors.TopCentre, 0f, -90f).Size(700f, 100f);
        kit.IconButton(card, "close", MenuIcons.Close(84), 84f).At(Anchors.TopRight, -80f, -80f).Keep(out panel.closeBtn);
        Tab(card, kit, panel, TaskPanel.dailyTab, "Daily", -205f);
        Tab(card, kit, panel, TaskPanel.achievementTab, "Achievements", 205f);
        TaskItemTemplate.Register();
        panel.listView = kit.List<TaskListView>(card.Child("list").Stretch(20f, 20f, 40f, 300f), TaskItemTemplate.Path, TaskItemTemplate.Height);
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }

    static void Tab(UiNode card, MenuKit kit, TaskPanel panel, int type, string label, float x)
    {
        var tab = kit.PillButton(card, "tab" + type, label, 390f, 100f, Palette.Veil(0.12f), TypeScale.Label with { Size = 40f })
            .At(Anchors.TopCentre, x, -220f).Keep(out panel.tabBtn[type]);
        panel.tabRed[type] = kit.RedDot(tab).GameObject;
    }
}
