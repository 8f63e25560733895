using App;
using Engine.Hosting;
using Engine.Input;
using Engine.RaylibBackend;
using Engine.RaylibBackend.UI;
using Engine.Storage;
using LocalServer;

var options = AppOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
}

InputScript? script = null;
if (options.InputScript is { } scriptPath)
{
    try
    {
        script = InputScript.Load(scriptPath);
    }
    catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Cannot use the input script: {e.Message}");
        return 2;
    }
}

var problem = DisplayCheck.Problem();
if (problem is not null)
{
    Console.Error.WriteLine($"Zaph cannot open its window. {problem}");
    return 3;
}

try
{
    Directory.CreateDirectory(options.DataDir);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Zaph cannot use the data folder \"{options.DataDir}\": {e.Message}");
    return 2;
}
AppPaths.PersistentDataPath = options.DataDir;

// Without --server the client plays against a local game server in this process, and signs in at it.
LocalGameServer? localServer = null;
var serverAddress = options.Server;
if (serverAddress is null)
{
    try
    {
        localServer = LocalGameServer.StartAsync(new LocalServerOptions
        {
            DataDirectory = Path.Combine(options.DataDir, "LocalServer"),
            // The local server has no legal texts of its own to accept.
            LegalVersion = 0,
        }).GetAwaiter().GetResult();
    }
    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Net.Sockets.SocketException or ScrivelSyntaxException)
    {
        Console.Error.WriteLine($"The local game server did not start: {e.Message}");
        return 4;
    }
    serverAddress = localServer.GameAddress;
}
var signInAddress = options.SignIn ?? localServer?.SignInAddress;
var host = new EngineHost();
var window = new RaylibWindow(host, new WindowSettings
{
    Title = "Zaph",
    Frames = options.Frames,
    ScreenshotPath = options.ScreenshotPath,
});
window.BuildScene = h =>
{
    PlaceholderScene.Build(h);
    TextureCatalogue.Load();
    var input = new RaylibInput(InputState.Current, script);
    h.InputHook = input.Update;
    var ui = new UIRenderer(h, window.Renderer);
    window.Renderer.OverlayPasses.Add(ui.Draw);
    window.Renderer.WorldPasses.Add(ui.DrawWorld);
    h.Quitting += ui.Dispose;
    ConnectionScene.Build(serverAddress, localServer is null ? "game server" : "local server");
    IdentityScene.Build(h, signInAddress);
    if (options.UISample)
        UISampleScreen.Show();
};
var opened = window.Run();
localServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
if (!opened)
{
    Console.Error.WriteLine("Zaph cannot open its window: the display offers no usable OpenGL. Install the GL libraries (libgl1, libglx-mesa0, libgl1-mesa-dri).");
    return 3;
}
return 0;
