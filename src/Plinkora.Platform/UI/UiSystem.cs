using System.Numerics;
using Plinkora.Platform.Input;
using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.UI;

/// <summary>Routes pointer and keys to the canvases and lays out their overlay. (Placeholder until the UI lands.)</summary>
public sealed class UiSystem
{
    readonly Engine engine;

    internal UiSystem(Engine engine) => this.engine = engine;

    internal void ProcessInput(InputState input) { _ = engine; _ = input; }

    internal void BuildOverlay(OverlayDrawList overlay, Vector2 screenSize) { overlay.Clear(); _ = screenSize; }
}
