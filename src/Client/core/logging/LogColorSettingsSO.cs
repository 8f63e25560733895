using System.Numerics;
using Engine.Assets;
using Tavrel.Core;

namespace Zaph.Core;

/// <summary>The colours of the log categories (red, green, blue, alpha floats), from asset data.</summary>
public sealed class LogColorSettingsSO : DataAsset
{
    private static LogColorSettingsSO? _instance;

    public Vector4 Skill = Vector4.One;
    public Vector4 Combat = Vector4.One;
    public Vector4 Reward = Vector4.One;
    public Vector4 LevelUp = Vector4.One;
    public Vector4 Network = Vector4.One;
    public Vector4 Negative = Vector4.One;

    /// <summary>The single loaded colour settings; lookup errors go through the log facade.</summary>
    public static LogColorSettingsSO? Instance => AssetLookup.Find(ref _instance, message => Debug.LogError(message));
}
