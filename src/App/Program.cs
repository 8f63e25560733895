using App;
using Engine.Hosting;
using Engine.Input;
using Engine.RaylibBackend;
using Engine.RaylibBackend.UI;
using Engine.Storage;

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

Directory.CreateDirectory(options.DataDir);
AppPaths.PersistentDataPath = options.DataDir;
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
    var input = new RaylibInput(InputState.Current, script);
    h.InputHook = input.Update;
    var ui = new UIRenderer(h, window.Renderer);
    window.Renderer.OverlayPasses.Add(ui.Draw);
    window.Renderer.WorldPasses.Add(ui.DrawWorld);
    h.Quitting += ui.Dispose;
    if (options.UISample)
        UISampleScreen.Show();
};
window.Run();
return 0;
