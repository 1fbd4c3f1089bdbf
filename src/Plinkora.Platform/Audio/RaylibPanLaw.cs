namespace Plinkora.Platform.Audio;

/// <summary>Raylib's mixer (its device is always stereo) spreads every voice over the two channels with a
/// constant-power pan law: each channel gets volume · 0.5 · p · (3 − p²) of it, p = 0.5 at the centre pan every voice
/// keeps, which is 0.6875 (−3.26 dB). Raylib stores a voice's volume as given, so each voice is handed its volume
/// over that factor, and a clip at full volume plays at the level it was mastered at.</summary>
static class RaylibPanLaw
{
    const float CentrePan = 0.5f;

    /// <summary>What each channel gets of a voice at volume 1 and the centre pan.</summary>
    public const float CentreGain = 0.5f * CentrePan * (3f - CentrePan * CentrePan);

    public static float Volume(float volume) => volume / CentreGain;
}
