namespace Engine.Logging;

/// <summary>How serious a logged message is.</summary>
public enum EngineLogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
    Exception = 3,
}
