/*
 * Runs the ranks server as a process: it parses the options, starts the server and waits for
 * shutdown, exiting with 0 after help or a normal stop, 1 when starting fails and 2 for a bad
 * command line.
 */
using System.Data.Common;
using Vantorel.Server;

var options = ServerOptions.Parse(args, Environment.GetEnvironmentVariable, out var problem, out var help);
// Tested before the null check, because Parse also returns null for help, which would otherwise
// exit with 2.
if (help)
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}

if (options == null)
{
    Console.Error.WriteLine("Vantorel.Server: " + problem);
    return 2;
}

RanksServer server;
try
{
    server = await RanksServer.StartAsync(options, new ReplayClimbVerifier());
}
catch (Exception e) when (e is DbException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
{
    Console.Error.WriteLine("Vantorel.Server: the ranks store cannot be used: " + e.Message);
    return 1;
}

await server.WaitForShutdownAsync();
await server.DisposeAsync();
return 0;
