using Plinkora.Platform;

namespace Plinkora.Soak;

/// <summary>Every panel of the menus shown over the main view and hidden again, <c>cycles</c> times, with a few frames
/// each way so that its showing and hiding animations run.</summary>
static class MenuSoak
{
    const int FramesOpen = 30, FramesClosed = 30;

    // The run's own panels (result, revive, download) need a run; the main view stays under the others.
    static readonly UIManager.UIType[] NeedARun = [UIManager.UIType.MAIN, UIManager.UIType.GAMEOVER, UIManager.UIType.REVIVE, UIManager.UIType.DOWNLOAD];

    public static void Run(Engine engine, Curve curve, int cycles)
    {
        var ui = UIManager.Instance;
        ui.ShowPanel(UIManager.UIType.MAIN, false);
        var panels = PanelRegistry.Panels.Select(p => p.Type).Except(NeedARun).ToList();
        Console.WriteLine($"panels: {string.Join(", ", panels)}");
        curve.Read(0, engine, null);
        for (var cycle = 1; cycle <= cycles; cycle++)
        {
            foreach (var panel in panels)
            {
                ui.ShowPanel(panel, true);
                for (var i = 0; i < FramesOpen; i++) curve.Step(engine);
                ui.HidePanel(panel, true);
                for (var i = 0; i < FramesClosed; i++) curve.Step(engine);
            }
            if (cycle * 10 % cycles == 0) curve.Read((double)cycle / cycles, engine, null);
        }
    }
}
