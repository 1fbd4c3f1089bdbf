namespace Plinkora.Platform.Storage;

/// <summary>A built-in resource that the build does not contain.</summary>
public sealed class ResourceNotFoundException(string resourcePath)
    : FileNotFoundException($"built-in resource not found: {resourcePath}", resourcePath)
{
    public string ResourcePath { get; } = resourcePath;
}
