using Plinkora.Platform.Audio;

namespace Plinkora.Gameplay;

/// <summary>What a run is started with: the song, its loaded audio, and the scene theme asked for.</summary>
public readonly record struct GamePlayArgs(SongData Song, AudioClip Clip, int SceneIndex);
