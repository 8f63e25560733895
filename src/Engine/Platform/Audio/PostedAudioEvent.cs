using System.Numerics;

namespace Engine.Platform.Audio;

/// <summary>One event posted on an object.</summary>
public readonly record struct PostedAudioEvent(string EventName, string ObjectName, Vector3 Position);
