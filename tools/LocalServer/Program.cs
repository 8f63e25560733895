using System.Runtime.InteropServices;
using LocalServer;

// Run by the build: packs the content folder's bundles.
if (args is ["--build-bundles", var contentFolder, var bundleFolder])
    return BundleBuilder.Run(contentFolder, bundleFolder);

var options = LocalServerOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
}
if (options.Help)
{
    LocalServerOptions.WriteHelp(Console.Out);
    return 0;
}

LocalGameServer server;
try
{
#pragma warning disable CA2000 // the server is disposed below, once a signal stops it
    server = await LocalGameServer.StartAsync(options);
#pragma warning restore CA2000
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Net.Sockets.SocketException or ScrivelSyntaxException or ArgumentException)
{
    Console.Error.WriteLine("The local server did not start: " + e.Message);
    return 2;
}

var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
// Ctrl+C, SIGTERM and SIGQUIT all stop the server in order, so every open session is saved.
// A second signal ends the process at once, should the orderly stop hang.
void OnSignal(PosixSignalContext context)
{
    context.Cancel = stop.TrySetResult();
}
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
using var quit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, OnSignal);
// The service address, not its "signin" request: the client's --signin takes the service.
Console.WriteLine("Game server on " + server.GameAddress + "; sign-in service at " + server.SignInAddress + ". Ctrl+C stops it.");
await stop.Task;
Console.WriteLine("Stopping: saving the open sessions.");
await server.DisposeAsync();
Console.WriteLine("Stopped.");
return 0;
