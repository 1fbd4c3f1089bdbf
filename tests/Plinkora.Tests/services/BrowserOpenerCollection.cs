namespace Plinkora.Tests.services;

/// <summary>The tests that point the process's address opener at a recording script take turns.</summary>
[CollectionDefinition(Name)]
public sealed class BrowserOpenerCollection
{
    public const string Name = "address opener";
}
