namespace Plinkora.Platform.Tests.Audio;

static class AudioFixtures
{
    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Audio", name);
    public static byte[] Bytes(string name) => File.ReadAllBytes(PathOf(name));
}
