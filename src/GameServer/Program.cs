/*
 * Runs the server until it is told to stop and reports the outcome as an exit code: 0 after a
 * normal stop, 1 for a caught server error, 2 for bad arguments.
 */
using GameServer.Hosting;

GameServerOptions options;
try
{
    options = CommandLine.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

try
{
    await using var server = await GameServerHost.StartAsync(options);
    Console.WriteLine($"Game server listening on {server.BaseAddress} (data in {Path.GetDirectoryName(server.DatabasePath)}). Ctrl+C stops it.");
    await server.WaitForShutdownAsync();
    return 0;
}
catch (GameServerStartException e)
{
    // GameServerStartException is an IOException, so it must be caught before the general case.
    Console.Error.WriteLine(e.Message);
    return 1;
}
catch (InvalidDataException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
catch (IOException e)
{
    Console.Error.WriteLine($"The game server could not start: {e.Message}");
    return 1;
}
