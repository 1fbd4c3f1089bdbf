using System.Reflection;

namespace VarteloTools;

/// <summary>The data-file cipher's key and vector constant, as the build set them.</summary>
public static class CipherSettings
{
    /// <summary>The key text shared by every data file and the builder.</summary>
    public static string Key { get; } = Read("PlinkoraCipherKey");

    /// <summary>The 16-byte constant from which the default vector is derived.</summary>
    public static byte[] VectorConstant { get; } = Convert.FromHexString(Read("PlinkoraCipherVector"));

    static string Read(string name) =>
        typeof(CipherSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == name)?.Value is { Length: > 0 } value
            ? value
            : throw new InvalidOperationException($"the build did not set {name}");
}
