using Engine.Logging;

/// <summary>The decoder's information lines; they go to the engine's log directly, without time stamp or colour.</summary>
internal static class JsonDecodeLog
{
    public static void Mismatch(Type recordType, Type valueType, FieldDescriptor field)
    {
        var member = field.IsField ? field.name + "  " + field.thisType.Name : field.name;
        Write("Wtf ????" + recordType.Name + "  vs " + valueType.Name + "   " + member);
    }

    public static void CannotCreate(Type type) => Write("input:  boom " + type.FullName);

    public static void Write(string line) => EngineLog.Log(line);
}
