using System.Globalization;
using Engine.Hosting;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Hero;
using Zaph.Missions;

namespace Zaph.Map;

/// <summary>
/// Keeps the map scale for the player's latitude (1/cos of it, recomputed after each kilometre walked; 2 in
/// a dungeon) and the size of world objects. Its scene object is the world root of the map.
/// </summary>
public class WorldSettings : ComponentSingleton<WorldSettings>
{
    private const double ScaleStepMeters = 1000.0;

    private static float _mapScale = 1f;

    public float worldObjectScale = 1f;
    public bool MysteriousMode = true;
    public bool OverrideNightMode;
    public float worldObjectScaleDungeon = 5f;

    private GeoPosition _prevPos = new(0, 0, 2000f);
    private float _lastUpdateScale = 1f;
    private float _lastMapScale;
    private int _lastMysteriousMode = -1;

    /// <summary>Raised with the new world-object scale.</summary>
    public static event Action<float>? OnWorldScaleChanged;

    /// <summary>Raised with the new mysterious mode.</summary>
    public static event Action<bool>? OnMysteriousModeChanged;

    /// <summary>How much a Mercator metre is longer than a ground metre at the player's latitude; 2 in a dungeon.</summary>
    public static float MapScale => CharacterData.Instance.InDungeon ? 2f : _mapScale;

    /// <summary>The size factor of world objects; exactly 1 until the onboarding is done.</summary>
    public float WorldObjectScale
    {
        get
        {
            var f = CharacterData.Instance.InDungeon ? worldObjectScaleDungeon : worldObjectScale;
            return OnboardingContentLoader.IsDone ? f * MapScale : 1f;
        }
    }

    static WorldSettings() => ProcessState.Enrol(nameof(WorldSettings), static () =>
    {
        ResetState();
        OnWorldScaleChanged = ProcessState.Kept(OnWorldScaleChanged);
        OnMysteriousModeChanged = ProcessState.Kept(OnMysteriousModeChanged);
    }, static () => ProcessState.Listeners((nameof(OnWorldScaleChanged), OnWorldScaleChanged), (nameof(OnMysteriousModeChanged), OnMysteriousModeChanged)));

    /// <summary>Back to the scale of the process start; for tests.</summary>
    private static void ResetState() => _mapScale = 1f;

    protected override void Update()
    {
        base.Update();
        var player = PlayerLocation.Instance;
        if (player != null)
        {
            var position = player.GetCurrentPosition();
            var distance = GeoPosition.Distance(position, _prevPos);
            if (distance > ScaleStepMeters)
            {
                _prevPos = position;
                _mapScale = (float)(1.0 / Math.Cos(position.La * 0.017453292f));
                Debug.Log("Lat diff: " + distance.ToString(CultureInfo.InvariantCulture) + " old scale: "
                    + _lastMapScale.ToString(CultureInfo.InvariantCulture) + " new scale: " + _mapScale.ToString(CultureInfo.InvariantCulture), LogColor.None);
            }
        }
        if (_lastUpdateScale != WorldObjectScale || _lastMapScale != MapScale)
        {
            worldObjectScale = Math.Max(worldObjectScale, 0.000001f);
            _lastUpdateScale = WorldObjectScale;
            _lastMapScale = MapScale;
            OnWorldScaleChanged?.Invoke(WorldObjectScale);
        }
        var mode = MysteriousMode ? 1 : 0;
        if (mode != _lastMysteriousMode)
        {
            _lastMysteriousMode = mode;
            OnMysteriousModeChanged?.Invoke(MysteriousMode);
        }
    }
}
