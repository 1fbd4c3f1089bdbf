namespace Plinkora.Platform.Storage;

enum PreferenceKind : long { Int = 1, Float = 2, Text = 3 }

/// <summary>One stored value as the cache holds it; a struct so a read boxes nothing.</summary>
readonly record struct PreferenceValue(PreferenceKind Kind, long Int, double Float, string? Text);
