namespace GameServer.Hosting;

/// <summary>The server could not start; the message says why (a data folder that cannot be used, a port taken ...).</summary>
public sealed class GameServerStartException(string message, Exception inner) : IOException(message, inner);
