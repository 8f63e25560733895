using Engine.Logging;

namespace Zaph.Records;

/// <summary>The decoder's information lines; they go to the engine's log directly, without time stamp or colour.</summary>
internal static class JsonDecodeLog
{
    public static void Mismatch(Type recordType, Type valueType, FieldDescriptor field)
    {
        var member = field.IsField ? field.name + "  " + field.thisType.Name : field.name;
        Write("Wtf ????" + recordType.Name + "  vs " + valueType.Name + "   " + member);
    }

    public static void CannotCreate(Type type) => Write("input: " + "  " + "boom " + type.FullName);

    // Lines from inside an array are held until the array has been read whole: a broken array stores
    // nothing, and says nothing about its elements either.
    [ThreadStatic]
    private static List<string>? _pending;

    [ThreadStatic]
    private static int _holding;

    public static void Write(string line)
    {
        if (_holding > 0)
            (_pending ??= []).Add(line);
        else
            EngineLog.Log(line);
    }

    /// <summary>Starts holding lines; the mark is handed back to <see cref="Release"/>.</summary>
    public static int Hold()
    {
        _holding++;
        return _pending?.Count ?? 0;
    }

    /// <summary>Ends a hold: keeps its lines (written once no hold is left) or drops them.</summary>
    public static void Release(int mark, bool keep)
    {
        var pending = _pending;
        if (pending != null && !keep && pending.Count > mark)
            pending.RemoveRange(mark, pending.Count - mark);
        if (--_holding > 0 || pending == null || pending.Count == 0)
            return;
        var lines = pending.ToArray();
        pending.Clear();
        foreach (var line in lines)
            EngineLog.Log(line);
    }
}
