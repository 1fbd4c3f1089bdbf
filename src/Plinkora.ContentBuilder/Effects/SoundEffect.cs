namespace Plinkora.ContentBuilder.Effects;

/// <summary>A named sound effect as a few notes; <paramref name="Room"/> is how much of it goes to the reverb.</summary>
internal sealed record SoundEffect(string Name, IReadOnlyList<EffectNote> Notes, double Room = 0.0);
