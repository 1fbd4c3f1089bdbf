namespace Plinkora.Server.Saves;

/// <summary>One kept save as an operator sees it.</summary>
public sealed record StoredSave(long Id, DateTimeOffset Created, long Chars);
