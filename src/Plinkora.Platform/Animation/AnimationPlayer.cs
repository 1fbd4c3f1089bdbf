using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;

namespace Plinkora.Platform.Animation;

/// <summary>Stands in for a skeletal animation: plays named clips once or looping on game time, reports each
/// completed pass, and carries a colour tint. Drawing code reads <see cref="Current"/> and <see cref="Progress"/>.</summary>
public sealed class AnimationPlayer : Component, IColorTarget
{
    readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);

    public AnimationClip? Current { get; private set; }
    public bool Loop { get; private set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float Time { get; private set; }

    /// <summary>0 to 1 through the current clip.</summary>
    public float Progress => Current == null ? 0f : Math.Clamp(Time / Current.Seconds, 0f, 1f);

    /// <summary>Playback rate; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Raised with the clip's name at the end of every pass: once for a single play, each loop for a looping one.</summary>
    public event Action<string>? Completed;

    public IReadOnlyCollection<AnimationClip> Clips => clips.Values;

    public AnimationPlayer AddClip(string name, float seconds)
    {
        clips[name] = new AnimationClip(name, seconds);
        return this;
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    /// <summary>Starts <paramref name="name"/> from its beginning, replacing whatever played.</summary>
    public void Play(string name, bool loop = false)
    {
        Current = clips.TryGetValue(name, out var clip)
            ? clip
            : throw new ArgumentException($"\"{GameObject.Name}\" has no animation \"{name}\"", nameof(name));
        Loop = loop;
        Time = 0f;
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void Update(float deltaTime)
    {
        if (!IsPlaying || Current is not { } clip) return;
        Time += deltaTime * Speed;
        if (Time < clip.Seconds) return;
        if (Loop) Time %= clip.Seconds;
        else
        {
            Time = clip.Seconds;
            IsPlaying = false;
        }
        Completed?.Invoke(clip.Name);
    }
}
