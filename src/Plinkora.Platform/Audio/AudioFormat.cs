namespace Plinkora.Platform.Audio;

public enum AudioFormat { Wav, Ogg, Mp3 }
