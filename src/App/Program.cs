using App;
using Engine.Hosting;
using Engine.RaylibBackend;
using Engine.Storage;

var options = AppOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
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
window.Run();
return 0;
