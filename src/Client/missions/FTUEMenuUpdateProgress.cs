using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>The first-run menu's download percentage: the average progress over every definition bundle.</summary>
public sealed class FTUEMenuUpdateProgress : Component
{
    /// <summary>The bundles averaged, in the order the start-up loads them.</summary>
    public static readonly string[] BundleNames =
    [
        "dimensions", "rarities", "stats", "classes", "items", "buffs", "skills", "monsters", "nodes", "npcs",
        "treasurechests", "dynamiciap", "uiassets", "materialassets", "textureassets", "dungeons", "guildbadges",
        "objectives", "dailychallenges",
    ];

    public UIText? updating;

    private bool _subscribed;

    public List<AssetBundleProgress> Progress { get; } = BundleNames.Select(n => new AssetBundleProgress(n)).ToList();

    /// <summary>The last percentage shown, 0 to 100.</summary>
    public int Percent { get; private set; }

    protected override void Start()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        AssetBundleManager.OnProgress += OnProgress;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            AssetBundleManager.OnProgress -= OnProgress;
        _subscribed = false;
    }

    public void OnProgress(float progress, string message, string bundleName)
    {
        // A report out of range or not a number counts as its nearest bound; an unknown bundle changes nothing.
        var value = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);
        foreach (var record in Progress)
        {
            if (record.AssetBundleName == bundleName)
                record.Progress = value;
        }
        var sum = Progress.Sum(r => Math.Clamp(r.Progress, 0f, 1f));
        Percent = (int)Math.Round(sum / Progress.Count * 100f, MidpointRounding.AwayFromZero);
        if (updating != null)
            updating.Text = LocalizationManager.Localize("Information/CONTENT_UPDATING", "percent", Percent.ToString(CultureInfo.InvariantCulture));
    }
}
