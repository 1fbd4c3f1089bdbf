namespace Plinkora.Server.Faults;

public enum FaultKind
{
    /// <summary>Only the rule's delay; then the request is answered as usual.</summary>
    Delay,
    /// <summary>The rule's HTTP status with a short JSON error.</summary>
    Status,
    /// <summary>The answer cut after "Bytes" bytes as written on the wire, status line and headers included.</summary>
    Drop,
    /// <summary>The full length announced, only "Bytes" bytes of the body sent (half when not set), then closed.</summary>
    Truncate,
    /// <summary>The true length announced, the body sent, then "Bytes" more bytes (64 when not set), then closed.</summary>
    Overlong,
}

public enum FaultMatch
{
    Prefix,
    Exact,
}
