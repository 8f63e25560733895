using Engine.Scenes;

namespace Zaph.Services;

/// <summary>A trigger of the middleware's kind with no behaviour; scene content may carry it.</summary>
public sealed class AudioSettingsTrigger : Component
{
}
