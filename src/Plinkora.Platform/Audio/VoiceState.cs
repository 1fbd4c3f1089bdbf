namespace Plinkora.Platform.Audio;

public enum VoiceState { Stopped, Playing, Paused }
