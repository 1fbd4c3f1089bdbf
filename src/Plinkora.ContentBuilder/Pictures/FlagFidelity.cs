namespace Plinkora.ContentBuilder.Pictures;

internal enum FlagFidelity
{
    /// <summary>The flag's own geometry and colours, fitted to 3:2.</summary>
    Drawn,
    /// <summary>The flag's field drawn; its emblem, seal or detailed charge reduced to a plain shape or left out.</summary>
    Simplified,
    /// <summary>No design in the table: a neutral card with the two-letter code.</summary>
    Card,
}
