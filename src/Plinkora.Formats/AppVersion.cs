using System.Reflection;

namespace VarteloTools;

/// <summary>The game's version text, as the build set it: the game compares it with the version file, and the
/// builder writes it there.</summary>
public static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? throw new InvalidOperationException("the build set no version");
}
