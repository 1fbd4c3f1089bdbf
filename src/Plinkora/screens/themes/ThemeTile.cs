namespace Plinkora.Screens.Themes;

/// <summary>What one tile of the theme panel offers: its theme, how it is unlocked and for how much, and its words.</summary>
public sealed record ThemeTile(int Id, ThemeItem.UnlockType Type, int Value, string Title, string Tip);
