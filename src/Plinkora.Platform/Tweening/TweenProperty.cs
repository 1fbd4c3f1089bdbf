/*
 * Selects the branch by which a TweenState captures its start in OnStart and writes values in
 * Render.
 */
namespace Plinkora.Platform.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenProperty
{
    LocalPosition,
    Position,
    LocalPositionAxis,
    LocalScale,
    LocalScaleAxis,
    LocalEulerAngles,
    LocalRotation,
    Color,
    ColorAlpha,
    Alpha,
    Volume,
    Float,
    Vector,
    LocalPath,
    Path,
}
