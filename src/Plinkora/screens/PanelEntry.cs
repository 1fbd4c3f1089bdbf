using Plinkora.Platform.Scene;

namespace Plinkora;

/// <summary>One panel as the panel manager knows it: its type, its template's name (loaded from
/// <see cref="UIManager.templateFolder"/> + name), whether showing it pushes it on the back-stack, and, once the
/// panel is built, its template.</summary>
public sealed record PanelEntry(UIManager.UIType Type, string Name, bool JoinsBackStack, Func<GameObject>? Template = null)
{
    public string TemplatePath => UIManager.templateFolder + Name;
}
