namespace VarteloTools;

/// <summary>A house video's playback position: it runs on unscaled frame time while playing, and holds at its end.</summary>
public sealed class HouseClip
{
    public float Length { get; private set; }
    public float Time { get; private set; }
    public bool IsPlaying { get; private set; }

    public void Play(float length)
    {
        Length = length;
        Time = 0f;
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    public void Resume() => IsPlaying = true;

    public void Advance(float seconds)
    {
        if (!IsPlaying) return;
        Time = MathF.Min(Length, Time + seconds);
    }
}
