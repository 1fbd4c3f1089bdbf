namespace Plinkora.Platform.Ads;

/// <summary>An app's store id as it may name a file or a link: a letter, then letters, digits, "." and "_", at most
/// 128 characters.</summary>
public static class StoreId
{
    public const int MaxLength = 128;

    public static bool IsValid(string? id) =>
        id is { Length: > 0 and <= MaxLength } && char.IsAsciiLetter(id[0]) && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_');
}
