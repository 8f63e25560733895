using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;

public abstract partial class MapEntity
{
    private int rangeFrame = -1;
    private bool inRange;

    /// <summary>Looks the placing component up again, after a move to another parent.</summary>
    protected void ForgetLocation() => location = null;

    /// <summary>The player's reach in metres; the danger zone raises it with the Reach buff.</summary>
    public static Func<float> DistanceLimit { get; set; } = static () => 100f;

    /// <summary>
    /// Within the player's reach (checked once per frame): never without a record or when not targetable,
    /// always for players, twice the reach for points of interest and portals.
    /// </summary>
    public bool IsInRange
    {
        get
        {
            if (entityInfoDTO == null || !entityInfoDTO.targetable)
                return false;
            if (entityInfoDTO.typ.SubType == EntityTypes.Player)
                return true;
            int frame = EngineHostFrame();
            if (frame == rangeFrame)
                return inRange;
            rangeFrame = frame;
            float limit = DistanceLimit();
            if (entityInfoDTO.typ.id is >= 0x403008 and <= 0x40300B)
                limit *= 2f;
            inRange = DistanceToPlayer <= limit;
            return inRange;
        }
    }

    /// <summary>The upper-case name used in notifications: the first line of the display name, by dimension for nodes.</summary>
    public string GetEntityName()
    {
        var name = Name;
        int cut = name.IndexOf('\n', StringComparison.Ordinal);
        if (cut >= 0)
            name = name[..cut];
        if (entityInfoDTO == null || entityInfoDTO.typ.SubType == EntityTypes.Player)
            return name;
        var dimension = MapDimensionsListSO.Instance?.GetDimension(DimensionHandler.CurrentDimension);
        if (dimension == null)
            return name;
        return entityInfoDTO.typ.id switch
        {
            0x403001 => dimension.Wood ?? name,
            0x403002 => dimension.Metal ?? name,
            0x403003 => dimension.Cotton ?? name,
            0x403006 => dimension.Flower ?? name,
            0x403007 => dimension.Mushroom ?? name,
            0x403008 => "PORTAL",
            0x403009 => string.IsNullOrEmpty(dimension.Poi1) ? "POI" : dimension.Poi1,
            0x40300A => string.IsNullOrEmpty(dimension.Poi2) ? "POI" : dimension.Poi2,
            0x40300B => string.IsNullOrEmpty(dimension.Poi3) ? "POI" : dimension.Poi3,
            _ => name,
        };
    }

    /// <summary>
    /// The tap on this entity: refused without a record, when hidden or destroyed, and in a fight for
    /// players, nodes and non-participants; out of reach it warns but still selects.
    /// </summary>
    public virtual bool OnClick()
    {
        Debug.Log("Clicked, distance: " + DistanceToPlayer.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (entityInfoDTO == null || isDestroyed || (modelContainer != null && Live.IsAlive(modelContainer.SceneObject) && !modelContainer.SceneObject.ActiveSelf))
            return false;
        var hero = CharacterData.Instance;
        if (hero.InCombat)
        {
            if (entityInfoDTO.typ.SubType is EntityTypes.Player or EntityTypes.Node)
                return false;
            var participants = hero.CombatInfo?.Data?.participants;
            if (hero.CombatInfo?.Data != null && (!entityInfoDTO.targetable || participants == null || Array.IndexOf(participants, entityInfoDTO.id) < 0))
                return false;
        }
        if (!IsInRange && !hero.InCombat)
            UIManager.ShowGameNotification(LocalizationManager.Localize("GameNotification/FAR AWAY", "name", GetEntityName()), UIGameNotificationManager.NotificationType.Indifferent, entityInfoDTO.despawnat);
        SetTargeted(true);
        RaiseSelected();
        return true;
    }

    /// <summary>Fight effect hooks: the presentations send them to their emitters.</summary>
    public virtual void SpawnAttackParticles(FightEventVO vo, int trigger, string emitter)
    {
    }

    public virtual void SpawnAttackSound(FightEventVO vo, int trigger, string emitter)
    {
    }

    public virtual void SpawnImpact(FightEventVO vo, int trigger, string emitter)
    {
    }

    public virtual void StartAttackEvent(FightEventVO vo)
    {
    }

    public virtual void StopAttackEvent(FightEventVO vo)
    {
    }

    /// <summary>Sound events of the kind; none in the base.</summary>
    public virtual string? GetGroundFallSoundEvent() => null;

    public virtual string? GetWalkSoundEvent() => null;

    public virtual string? GetRunSoundEvent() => null;

    public virtual string? GetResurrectionSoundEvent() => null;
}
