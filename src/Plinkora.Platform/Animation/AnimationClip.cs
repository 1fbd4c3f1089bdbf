namespace Plinkora.Platform.Animation;

/// <summary>A named stretch of animation time. What it looks like is drawn by code that reads the player's progress.</summary>
public sealed record AnimationClip(string Name, float Seconds)
{
    public float Seconds { get; } = Seconds > 0f ? Seconds : throw new ArgumentOutOfRangeException(nameof(Seconds), $"clip \"{Name}\" needs a length");
}
