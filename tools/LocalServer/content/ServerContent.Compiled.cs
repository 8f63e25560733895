using Zaph.Definitions;
using Zaph.Records;

namespace LocalServer;

public sealed partial class ServerContent
{
    // Each script compiled once, on first use; a name without a script is remembered as null.
    private readonly Dictionary<string, ScrivelExecutionContext?> _compiled = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs the named script with the inputs and reads its outputs through <paramref name="read"/>, one
    /// caller at a time (the server's handlers run on pool threads); null without such a script.
    /// </summary>
    public T? RunScript<T>(string name, ReadOnlySpan<(string Input, double Value)> inputs, Func<ScrivelExecutionContext, T> read) where T : struct
    {
        var context = Compiled(name);
        if (context == null)
            return null;
        lock (context)
        {
            foreach (var (input, value) in inputs)
                context.SetInput(input, value);
            context.Run();
            return read(context);
        }
    }

    private ScrivelExecutionContext? Compiled(string name)
    {
        lock (_compiled)
        {
            if (_compiled.TryGetValue(name, out var known))
                return known;
            ScrivelExecutionContext? context = null;
            foreach (var script in Scripts)
            {
                if (script.name != name || script.ast == null)
                    continue;
                context = new ScrivelCompile().Compile(ScrivelCompile.Decode(script.ast));
                context.ScriptName = name;
                break;
            }
            _compiled[name] = context;
            return context;
        }
    }
}
