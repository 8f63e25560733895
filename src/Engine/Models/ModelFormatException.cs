namespace Engine.Models;

/// <summary>A model file that is not valid model JSON; the message says where.</summary>
public sealed class ModelFormatException(string message) : Exception(message);
