namespace GameServer.Storage;

/// <summary>The database file is there but is not one this server can use; what is in it is left untouched.</summary>
public sealed class UnreadableDatabaseException(string message, Exception? inner = null) : Exception(message, inner);
