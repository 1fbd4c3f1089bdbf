namespace Plinkora.Server.Saves;

/// <summary>No connection to the database could be had in time: the pool is taken, the database refuses more
/// connections, or it is not there. Clients are told to come back rather than that the server failed.</summary>
public sealed class DatabaseUnavailableException(Exception inner)
    : Exception("no database connection: " + inner.Message, inner);
