namespace Engine.Assets;

/// <summary>One asset of an <see cref="AssetBundle"/>: its name, the name of its type, and the bundle entry holding it.</summary>
public sealed record BundleAsset(string Name, string Type, string File);
