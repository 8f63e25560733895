/*
 * Turns an entity's record into what its label shows, and keeps the two in step while the label is
 * in use. OnInstantiated clears the former look, SetEntity and UpdateInfo take in a record, and
 * DoUpdate then scales, turns and names the label from the stored record. ShowAsTargeted and
 * ShowAsNormal change the size limit and what is visible, while ShowDamage carries fight events
 * into the record's hp and the bar. OnPooled ends tweens and fades and hands back damage numbers
 * before the next use. All labels share the cached map camera and the count of party changes.
 */
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Missions;
using Zaph.Records;
using Zaph.Social;
using Zaph.UI;

namespace Zaph.Entities;

/// <summary>
/// The pooled world-space label over a map entity: name, speech bubble, party and guild marks, health bar
/// with its delayed decrease, monster level and difficulty, buffs, selection and mission markers, and the
/// damage numbers. The entity hands it every record, runs it every frame and forwards targeting and fights.
/// Texts that come from the server or other players are shown as typed: their markup is escaped.
/// </summary>
public partial class MapEntityUI : TemplatePoolCleanup
{
    /// <summary>
    /// None is the state of a label just handed out. It differs from both others, so the first
    /// ShowAsTargeted or ShowAsNormal runs in full instead of returning early.
    /// </summary>
    public enum TargetedState
    {
        None = 0,
        Targeted = 1,
        NotTargeted = 2,
    }

    private const uint RelativeLevelStat = 0x100011;
    private const uint ResurrectAction = 0xC00009;
    private const float DecreaseSeconds = 1f;
    /// <summary>
    /// A speech text containing this is treated as the key of a phrase to localize, not as typed
    /// text.
    /// </summary>
    private const string CalloutMarker = "CALLOUT_PHRASE";

    /// <summary>
    /// These two are the upper limits of the local scale. The scale grows with distance to hold the
    /// size on screen, so past the limit a label shrinks; the larger limit keeps a targeted one
    /// readable from further away.
    /// </summary>
    public static readonly Vector3 normalScale = new(0.125f, 0.125f, 0.125f);
    public static readonly Vector3 tagetScale = new(0.225f, 0.225f, 0.225f);

    /// <summary>
    /// One cache serves all labels. Any label going back to the pool clears it, and the next
    /// CacheCamera call fetches the manager again.
    /// </summary>
    private static MapCameraManager? _mapCamera;

    // Counts the party changes, through one listener made once: a label's mark is current while it was made
    // at the count of now, so showing and pooling labels subscribes nothing.
    private static int _partyChanges;

    static MapEntityUI()
    {
        CharacterData.OnPartyStatusUpdated += CountPartyChange;
        ProcessState.Enrol(nameof(MapEntityUI), static () => _partyChanges = 0);
    }

    public SceneObject? guildBadge;
    public UIImage? background;
    public UIImage? icon;
    public UIImage? foreground;
    public UIHorizontalLayoutGroup? horzLayoutName;
    public UIText? nameText;
    public UIImage? nameTextBG;
    public UIImage? partyIcon;
    public SceneObject? monsterName;
    public UIText? monsterNameText;
    public UIImage? monsterNameTextBG;
    public UIText? timerText;
    public SceneObject? hellhound;
    public UICanvas? healthBar;
    public UIGroup? healthBarCG;
    public UIImage? healthbarBG;
    public UIImage? healthbarFill;
    public UIImage? healthbarDecrease;
    public Transform? damageTextParent;
    public SceneObject? quote;
    public UIText? quoteText;
    public UIText? lvlText;
    public UIImage? difficultyIndicator;
    public UIGroup? levelCanvasCG;
    public SceneObject? tileText;
    public MapEntityBuffUI? buffTemplate;
    public UIImage? selectionMarkerImage;
    public SelectionMarkerAnimator? selectionMarkerAnimator;
    public UIImage? questTask;

    public float objectScale = 0.02f;

    /// <summary>
    /// The record is held by reference, not copied: ShowDamage writes the new hp into the same
    /// object that the caller passed in.
    /// </summary>
    private EntityInfoDTO? _entityInfoDTO;
    private string _visibleName = string.Empty;
    private bool _showName = true;
    private TargetedState _targetedState;
    /// <summary>
    /// Keyed by buff id, with one widget for each; the inactive original in buffTemplate is not
    /// among them.
    /// </summary>
    private readonly Dictionary<uint, MapEntityBuffUI> _buffs = new();
    private readonly List<uint> _staleBuffs = new();
    private Vector3 _initialScale = Vector3.One;
    private Vector3 _maxScale = normalScale;
    /// <summary>
    /// White stands for no party colour, and Callout then leaves out the colour tag.
    /// </summary>
    private Vector4 _partyColor = Vector4.One;
    /// <summary>
    /// The id of the last fight event applied; ShowDamage drops events with a lower one.
    /// </summary>
    private uint _lastVOID;
    /// <summary>
    /// The party mark is current only while this is set and _partyMarkAt equals the shared count of
    /// party changes.
    /// </summary>
    private bool _partyIconUpdated;
    private int _partyMarkAt;
    private float _namePaddingLeft;
    /// <summary>
    /// Set again by InitialState, because the next entity shown by this label may belong to another
    /// team.
    /// </summary>
    private bool _needToUpdateColors = true;
    private bool _mobDifficultySet;
    private bool _forcingHPBarNoZTest;
    private bool _initialized;
    // Kept across uses; in use from the first fade after the label was handed out until it is pooled.
    private CanvasFadehandler? _fadehandler;
    private bool _fadeInUse;
    private UIGroup? _canvasGroup;
    /// <summary>
    /// Remembers that the lookup was made, so a label without a group does not search again on each
    /// access.
    /// </summary>
    private bool _canvasGroupLooked;
    private Tween? _decreaseTween;

    public EntityInfoDTO? EntityInfo => _entityInfoDTO;

    public TargetedState State => _targetedState;

    public bool ForcingHPBarNoZTest => _forcingHPBarNoZTest;

    /// <summary>Whether the name row shows for this record now.</summary>
    public bool NameShown => (nameText?.Enabled ?? false) || (monsterName?.ActiveSelf ?? false);

    public float HealthBarAlpha => healthBarCG?.Alpha ?? 0f;

    public IReadOnlyCollection<uint> BuffIds => _buffs.Keys;

    protected override void Awake()
    {
        // Taken before DoUpdate first writes the scale; read later, it would hold a scale already
        // adapted to the camera.
        _initialScale = Transform.LocalScale;
        Enabled = false;
        if (horzLayoutName != null)
            _namePaddingLeft = horzLayoutName.Padding.Left;
        FirstUse();
    }

    protected override void OnDestroy()
    {
        // A label destroyed while in use still has to release its tween, fade and damage numbers;
        // a pooled one has done so already.
        if (!isPooled)
            OnPooled();
    }

    private void FirstUse()
    {
        // Awake, OnInstantiated and SetEntity all call this, whichever comes first; the flag lets
        // the setup run once per label object.
        if (_initialized)
            return;
        _initialized = true;
        if (Live.IsAlive(tileText))
            SceneObject.Destroy(tileText!);
        tileText = null;
        InitialState();
    }

    /// <summary>
    /// Gives the label a blank look for its next entity. Both strips start full and the bar hidden,
    /// so the first health value is taken over at once, without a tween.
    /// </summary>
    private void InitialState()
    {
        _needToUpdateColors = true;
        if (nameText != null)
        {
            nameText.Text = string.Empty;
            nameText.Enabled = false;
        }
        if (monsterNameText != null)
        {
            monsterNameText.Text = string.Empty;
            monsterNameText.Enabled = false;
        }
        if (nameTextBG != null)
            nameTextBG.Enabled = false;
        monsterName?.SetActive(false);
        if (healthbarFill != null)
            healthbarFill.FillAmount = 1f;
        if (healthbarDecrease != null)
            healthbarDecrease.FillAmount = 1f;
        if (timerText != null)
            timerText.Enabled = false;
        partyIcon?.SceneObject.SetActive(false);
        if (levelCanvasCG != null)
            levelCanvasCG.Alpha = 0f;
        if (healthBarCG != null)
            healthBarCG.Alpha = 0f;
        quote?.SetActive(false);
        guildBadge?.SetActive(false);
        SetNameActive(false);
    }

    /// <summary>
    /// The state goes back to None here because OnPooled leaves it at NotTargeted, where a first
    /// ShowAsNormal would do nothing.
    /// </summary>
    public override void OnInstantiated()
    {
        _targetedState = TargetedState.None;
        if (CanvasGroup is { } group)
            group.Alpha = 1f;
        FirstUse();
        InitialState();
        Enabled = true;
        CacheCamera();
    }

    public override void OnPooled()
    {
        _mapCamera = null;
        if (IsNeverUsed)
            return;
        _mobDifficultySet = false;
        // The fade is stopped before the alpha goes back to 1 below. The handler itself is kept,
        // and Fade binds it again in the next use.
        if (_fadeInUse)
        {
            _fadehandler!.Stop();
            _fadeInUse = false;
        }
        if (healthBarCG != null)
            healthBarCG.Alpha = 0f;
        if (CanvasGroup is { } group)
            group.Alpha = 1f;
        Enabled = false;
        // A tween left running would go on moving the strip, and could hide the bar, after the
        // label has passed to another entity.
        _decreaseTween?.Kill();
        _decreaseTween = null;
        _partyIconUpdated = false;
        if (damageTextParent != null && TemplatePool.Instance is { } pool)
        {
            // Runs from the last child to the first, so that a child leaving the parent does not
            // shift those still to be visited. Only children that carry template data go to the
            // pool.
            for (int k = damageTextParent.ChildCount - 1; k >= 0; k--)
            {
                var child = damageTextParent.GetChild(k).SceneObject;
                if (child.GetComponent<TemplateTypeData>() != null)
                    pool.Destroy(child, keepActiveState: true);
            }
        }
        ShowAsNormal();
    }

    private UIGroup? CanvasGroup
    {
        get
        {
            if (!_canvasGroupLooked)
            {
                _canvasGroupLooked = true;
                _canvasGroup = GetComponent<UIGroup>();
            }
            return _canvasGroup;
        }
    }

    /// <summary>
    /// The most screen pixels one label unit may cover, in reference pixels (the UI's own at a 720 x 1280
    /// window): a label near the camera draws no larger than the HUD's own texts and bars.
    /// </summary>
    public const float MaxScreenUnits = 1.6f;

    /// <summary>The screen pixels a label unit covers, in reference pixels, under a scene's own camera.</summary>
    public const float SceneCameraScreenUnits = 1f;

    /// <summary>
    /// The factor that keeps the label within <see cref="MaxScreenUnits"/> at depth <paramref name="d"/>: the
    /// capped world size still grows on screen as the label nears the camera. 1 while the label is smaller.
    /// </summary>
    internal float ScreenCap(Camera? camera, float d, float localScale, float maxScreenUnits = MaxScreenUnits)
    {
        // Behind the camera, under an orthographic one or at zero scale the formula below has no
        // meaning or would divide by zero, so the scale is left alone.
        if (camera == null || !Live.IsAlive(camera) || camera.Orthographic || d <= 0f || localScale <= 0f)
            return 1f;
        // The view is 2 * d * tan(fov / 2) high at depth d, and PI / 360 turns degrees into half
        // the angle in radians. With 1280 pixels, 60 degrees and d = 10 that is 1280 / 11.55,
        // about 111 pixels per world unit.
        float pixelsPerMetre = camera.PixelHeight / (2f * d * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        // The local scale is relative to the parent, so the parent's own scale counts too. Only X
        // is read, which presumes equal scale on the axes.
        float worldScale = localScale * (Transform.Parent?.LossyScale.X ?? 1f);
        float onScreen = worldScale * pixelsPerMetre;
        // A 1440 x 2560 window has 2 pixels per reference pixel, so the limit of 1.6 becomes 3.2
        // real pixels; a label unit covering 6.4 would give the factor 0.5.
        float limit = maxScreenUnits * ReferencePixel(camera.PixelWidth, camera.PixelHeight);
        return onScreen > limit ? limit / onScreen : 1f;
    }

    /// <summary>Screen pixels per reference pixel: the shorter side of the window against the 720 x 1280 reference.</summary>
    internal static float ReferencePixel(int width, int height) => Math.Min(width / 720f, height / 1280f);

    private static void CacheCamera()
    {
        if (!Live.IsAlive(_mapCamera))
            _mapCamera = MapCameraManager.Instance;
    }

    /// <summary>
    /// Passing added as true makes the bar take the record's health even for an entity in combat or
    /// for the hero.
    /// </summary>
    public void SetEntity(EntityInfoDTO record)
    {
        FirstUse();
        UpdateInfo(record, true);
        Enabled = true;
    }

    /// <summary>
    /// Takes in a new record; null is ignored and the former one stays. The record is stored before
    /// the bar and level are updated, since those methods read the field and not the argument.
    /// </summary>
    public void UpdateInfo(EntityInfoDTO? record, bool added)
    {
        if (record == null)
            return;
        if (_needToUpdateColors)
            SetBarColors(record);
        _entityInfoDTO = record;
        _visibleName = record.GetDisplayName();
        UpdateBubble(record);
        if (record.typ.SubType != EntityTypes.Node)
        {
            UpdateBuffs(record);
            // In combat the bar follows the events in ShowDamage, so a record must not move it
            // ahead of them. The hero's own bar is set from the first record and, once the hero's
            // id is known, no longer from later ones.
            if (added || (!record.incombat && (!IsOwnPlayer(record) || !HeroModelExists)))
                UpdateHealthBar(record.hp, record.maxhp);
        }
        else if (healthBarCG != null)
        {
            healthBarCG.Alpha = 0f;
        }
        UpdateLevel();
    }

    private void SetBarColors(EntityInfoDTO record)
    {
        _needToUpdateColors = false;
        var colors = UIColorSettingsSO.Loaded;
        if (colors == null)
            return;
        (Vector4 fill, Vector4 decrease) = IsOwnPlayer(record)
            ? (colors.TeamPlayerDefault, colors.TeamPlayerDecrease)
            : EntityTypesExtension.GetTeam(record.typ) == FightTeamEnum.Enemy
                ? (colors.TeamEnemyDefault, colors.TeamEnemyDecrease)
                : (colors.TeamOtherPlayerDefault, colors.TeamOtherPlayerDecrease);
        if (healthbarFill != null)
            healthbarFill.Color = fill;
        if (healthbarDecrease != null)
            healthbarDecrease.Color = decrease;
    }

    private void UpdateBubble(EntityInfoDTO record)
    {
        if (quote == null || quoteText == null)
            return;
        // With nothing to say the bubble is hidden, and its text is cleared just once, when it
        // goes from shown to hidden.
        if (string.IsNullOrEmpty(record.say))
        {
            if (quote.ActiveSelf)
            {
                quote.SetActive(false);
                quoteText.Text = string.Empty;
            }
            return;
        }
        quote.SetActive(true);
        quoteText.Text = record.say.Contains(CalloutMarker, StringComparison.Ordinal) ? Callout(record) : RichText.Escape(record.say);
    }

    private string Callout(EntityInfoDTO record)
    {
        var say = record.say!;
        var target = MapEntities.Instance?.GetEntity(record.target);
        // Resource nodes are not named as a target, and a missing target gives null. The name is
        // escaped because it is put into a phrase that may carry markup.
        string? targetName = target != null && target.EntityInfoDTO?.typ.SubType != EntityTypes.Node ? RichText.Escape(target.Name) : null;
        var phrase = LocalizationManager.Localize(say);
        // Only our own phrases may carry markup; an unknown term is the sender's text.
        if (phrase == say)
            phrase = RichText.Escape(say);
        var text = CalloutPhraseButton.LocalizePhrase(phrase, targetName);
        if (_partyColor != Vector4.One)
            text = "<color=" + Hex(_partyColor) + ">" + text + "</color>";
        return text;
    }

    /// <summary>
    /// Each channel is clamped and scaled to 0 to 255, and alpha is dropped: (1, 0.5, 0) becomes
    /// #FF8000.
    /// </summary>
    private static string Hex(Vector4 c) => "#"
        + ((int)MathF.Round(Math.Clamp(c.X, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture)
        + ((int)MathF.Round(Math.Clamp(c.Y, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture)
        + ((int)MathF.Round(Math.Clamp(c.Z, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);

    private static bool HasBuff(BuffDTO?[] list, uint id)
    {
        foreach (var b in list)
        {
            if (b != null && b.id.id == id)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Brings the widgets in line with the record's list: those whose id is gone are destroyed,
    /// known ones get the new count, and new ids get a copy of the original. A null list removes
    /// them all.
    /// </summary>
    private void UpdateBuffs(EntityInfoDTO record)
    {
        var list = record.buffs;
        if (list == null)
        {
            foreach (var widget in _buffs.Values)
                DestroyWidget(widget);
            _buffs.Clear();
            return;
        }
        // Kept between calls, and a loop rather than a predicate over the id: nothing is allocated per update.
        var stale = _staleBuffs;
        stale.Clear();
        foreach (var id in _buffs.Keys)
        {
            if (!HasBuff(list, id))
                stale.Add(id);
        }
        // The ids were gathered first so that the dictionary is not changed while its keys are
        // being walked.
        foreach (var id in stale)
        {
            DestroyWidget(_buffs[id]);
            _buffs.Remove(id);
        }
        foreach (var buff in list)
        {
            if (buff == null)
                continue;
            // A known buff keeps its widget, which punches just when the count changes. If an id
            // is listed twice, the second entry lands here and its count wins.
            if (_buffs.TryGetValue(buff.id.id, out var known))
            {
                known.SetStacks(buff.stacks);
                continue;
            }
            if (buffTemplate == null)
                continue;
            var copy = SceneObject.Instantiate(buffTemplate.SceneObject, buffTemplate.Transform.Parent);
            copy.SetActive(true);
            var widget = copy.GetComponent<MapEntityBuffUI>()!;
            widget.Setup(buff.id, buff.stacks);
            _buffs[buff.id.id] = widget;
        }
    }

    private static void DestroyWidget(MapEntityBuffUI widget)
    {
        // A widget may already have been destroyed along with its parent; then only its entry in
        // the dictionary has to go.
        if (Live.IsAlive(widget))
            SceneObject.Destroy(widget.SceneObject);
    }

    public void DoUpdate()
    {
        CacheCamera();
        var camera = _mapCamera;
        if (Live.IsAlive(camera))
        {
            // This is the depth along the view direction, not the straight distance, so labels
            // side by side at one depth get the same scale.
            var d = Vector3.Dot(Transform.Position - camera!.CameraWorldPosition, camera.CameraForwardDir);
            // Behind the camera the distance turns negative, and a negative scale would draw the label
            // mirrored and huge across the screen: there it shrinks to nothing instead.
            var f = Math.Max(0f, d * 0.5f / WorldSettings.MapScale * objectScale);
            // With the default objectScale and an initial scale of 1, a depth of 5 map scales
            // gives 0.05. A depth of 20 gives 0.2, which is cut to 0.125 on a normal label and
            // kept on a targeted one.
            var scale = Vector3.Min(_initialScale * f, _maxScale);
            Transform.LocalScale = scale * ScreenCap(camera.MainCamera, d, scale.X);
            MapEntityName.Face(Transform, camera.CameraForwardDir, camera.CameraUpDir);
        }
        else if (Camera.Main is { } main)
        {
            // A scene without the map camera (the onboarding's) keeps the template's scale, but at one world
            // unit per label unit the label would span the whole view: there it is held to its drawn size, a
            // label unit to a reference pixel.
            var d = Vector3.Dot(Transform.Position - main.Transform.Position, main.Transform.Forward);
            Transform.LocalScale = _initialScale * ScreenCap(main, d, _initialScale.X, SceneCameraScreenUnits);
            MapEntityName.Face(Transform, main.Transform.Forward, main.Transform.Up);
        }
        // Runs each frame because combat, targeting and party changes alter what is shown without
        // a new record arriving.
        UpdateName();
        // The > binds tighter than the !=, so the active state is compared with despawnat > 0, and
        // SetActive is called on a change alone.
        if (hellhound != null && _entityInfoDTO != null && hellhound.ActiveSelf != _entityInfoDTO.despawnat > 0)
            hellhound.SetActive(_entityInfoDTO.despawnat > 0);
        if (questTask != null)
        {
            var record = _entityInfoDTO;
            questTask.Enabled = HeroModelExists && !CharacterData.Instance.InDungeon && record != null && record.hp > 0 && !record.incombat
                && MissionsInventoryData.Instance.IsHunted(record.typ);
        }
    }

    private void UpdateName()
    {
        var record = _entityInfoDTO;
        if (record == null)
            return;
        bool m = record.typ.SubType == EntityTypes.Monster;
        // A monster in combat loses its name unless it is the target; other entities depend just
        // on _showName and on having a name.
        bool shows = _showName && _visibleName.Length > 0 && (!(m && record.incombat) || _targetedState == TargetedState.Targeted);
        var text = RichText.Escape(_visibleName);
        if (nameText != null)
        {
            nameText.Text = text;
            nameText.Enabled = shows && !m;
        }
        if (nameTextBG != null)
            nameTextBG.Enabled = shows && !m;
        if (monsterNameText != null)
        {
            monsterNameText.Text = text;
            monsterNameText.Enabled = shows && m;
        }
        if (monsterNameTextBG != null)
            monsterNameTextBG.Enabled = shows && m;
        if (monsterName != null && monsterName.ActiveSelf != (shows && m))
            monsterName.SetActive(shows && m);
        UpdatePartyMark(record);
        UpdateGuildBadge(record);
    }

    /// <summary>
    /// Passing false does not hide every name: other players keep theirs once the hero's id is
    /// known. Nodes never show one, whatever is passed.
    /// </summary>
    public void SetNameActive(bool active)
    {
        var record = _entityInfoDTO;
        if (record != null && record.typ.SubType == EntityTypes.Node)
        {
            _showName = false;
            return;
        }
        _showName = active || (record != null && record.typ.SubType == EntityTypes.Player && HeroModelExists && !IsOwnPlayer(record));
    }

    private void UpdatePartyMark(EntityInfoDTO record)
    {
        // Skips the search through the party while the mark is current. If the conditions below
        // fail, the flag is not set, so the check is repeated until the party and the hero's id
        // are there.
        if (_partyIconUpdated && _partyMarkAt == _partyChanges)
            return;
        var party = CharacterData.Instance.Party;
        if (record.typ.SubType != EntityTypes.Monster && HeroModelExists && party != null && !IsOwnPlayer(record))
        {
            // Reset first, so that a player who has left the party also loses the colour in
            // callouts.
            _partyColor = Vector4.One;
            int k = Array.IndexOf(party, record.id);
            // The place in the party picks the colour; a member beyond the end of the palette gets
            // no mark.
            if (k >= 0 && k < PartyParticipant3DComponentUI.bgColors.Length)
            {
                _partyColor = PartyParticipant3DComponentUI.bgColors[k];
                if (partyIcon != null)
                {
                    partyIcon.Color = _partyColor;
                    partyIcon.SceneObject.SetActive(true);
                }
            }
            else
            {
                partyIcon?.SceneObject.SetActive(false);
            }
            _partyIconUpdated = true;
            _partyMarkAt = _partyChanges;
            return;
        }
        partyIcon?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes this one label look up its mark again at the next UpdateName, even if the shared count
    /// has not moved.
    /// </summary>
    public void OnPartyStatusUpdated() => _partyIconUpdated = false;

    private static void CountPartyChange() => _partyChanges++;

    private void UpdateGuildBadge(EntityInfoDTO record)
    {
        var badge = record.guild_badge;
        if (badge == null || guildBadge == null)
            return;
        // All four indices must be 0 or more; a single negative one means there is no badge to
        // draw.
        bool valid = record.typ.SubType == EntityTypes.Player && !IsOwnPlayer(record)
            && badge.bgidx >= 0 && badge.icidx >= 0 && badge.fgidx >= 0 && badge.colidx >= 0;
        if (valid)
        {
            GuildBadge.Draw(Engine.Hosting.EngineHost.Current.Assets.Get<GuildBadgeArtSO>(), background, icon, foreground, badge.bgidx, badge.icidx, badge.fgidx, badge.colidx);
            // The padding is changed only when the badge appears or goes, and the other branch
            // puts the same value back with its sign turned.
            if (!guildBadge.ActiveSelf)
            {
                guildBadge.SetActive(true);
                SetNamePadding(-_namePaddingLeft);
            }
        }
        else if (guildBadge.ActiveSelf)
        {
            guildBadge.SetActive(false);
            SetNamePadding(_namePaddingLeft);
        }
    }

    private void SetNamePadding(float left)
    {
        if (horzLayoutName != null)
            horzLayoutName.Padding = horzLayoutName.Padding with { Left = left };
    }

    public void ShowAsTargeted()
    {
        if (_targetedState == TargetedState.Targeted)
            return;
        SetNameActive(true);
        if (selectionMarkerImage != null && DangerZone.Instance is { } zone)
            selectionMarkerImage.Color = zone.SelectedColor;
        if (selectionMarkerImage != null)
            selectionMarkerImage.Enabled = true;
        if (selectionMarkerAnimator != null)
            selectionMarkerAnimator.Enabled = true;
        // The state has to be set before UpdateLevel, because the level of an enemy in combat
        // shows only while it is targeted.
        _targetedState = TargetedState.Targeted;
        _maxScale = tagetScale;
        UpdateLevel();
    }

    /// <summary>
    /// Also runs from None, so it serves both to drop a target and to settle a label on its way to
    /// the pool.
    /// </summary>
    public void ShowAsNormal()
    {
        if (_targetedState == TargetedState.NotTargeted)
            return;
        SetNameActive(false);
        if (selectionMarkerAnimator != null)
            selectionMarkerAnimator.Enabled = false;
        if (selectionMarkerImage != null)
            selectionMarkerImage.Enabled = false;
        _targetedState = TargetedState.NotTargeted;
        _maxScale = normalScale;
        UpdateLevel();
    }

    public void UpdateHealthBar(int hp, int maxhp)
    {
        // A maximum of 0 would divide by zero below, so such a record leaves the bar as it is.
        if (maxhp == 0 || healthBarCG == null)
            return;
        var record = _entityInfoDTO;
        // At 0 hp the alpha is left alone, so a bar on screen stays long enough to play its last
        // decrease; the tween then hides it.
        if (record != null && !IsOwnPlayer(record) && hp > 0)
            healthBarCG.Alpha = IsShowable() ? 1f : 0f;
        // Negative hp counts as 0, and the cast avoids integer division: 30 of 120 gives 0.25.
        float f = Math.Max(hp, 0) / (float)maxhp;
        // On a hidden bar both strips jump to the new value, so no old loss is played back when it
        // is shown later.
        if (healthBarCG.Alpha <= 0f)
        {
            if (healthbarFill != null && healthbarFill.FillAmount != f)
            {
                healthbarFill.FillAmount = f;
                if (healthbarDecrease != null)
                    healthbarDecrease.FillAmount = f;
            }
            return;
        }
        // An unchanged value returns before the tween is touched, so repeated calls do not restart
        // a decrease under way.
        if (healthbarFill == null || healthbarFill.FillAmount == f)
            return;
        healthbarFill.FillAmount = f;
        _decreaseTween?.Kill();
        _decreaseTween = null;
        if (healthbarDecrease == null)
            return;
        // The fill has already jumped, and the strip behind it follows. From 100 to 40 of 100 the
        // fill is at 0.4 at once, while the strip takes a second to get there. Only the hero's own
        // bar stays up at 0 hp.
        TweenDecrease(healthbarDecrease, f, hp <= 0 && (record == null || !IsOwnPlayer(record)), healthBarCG);
    }

    // Apart from the bar's update, which runs every frame: the tween's closure is made only when it starts.
    private void TweenDecrease(UIImage decrease, float f, bool hideAfter, UIGroup group)
    {
        _decreaseTween = decrease.TweenFillAmount(f, DecreaseSeconds).OnComplete(() =>
        {
            _decreaseTween = null;
            // The group is tested because it may have been destroyed by the time the tween ends.
            if (hideAfter && Live.IsAlive(group))
                group.Alpha = 0f;
        });
    }

    /// <summary>Other players' bars show only inside the hero's own encounter; the rest as the bar already is.</summary>
    public bool IsShowable()
    {
        var record = _entityInfoDTO;
        if (record != null && record.typ.SubType == EntityTypes.Player && !IsOwnPlayer(record))
        {
            // Without a fight or its participants the answer is no, so strangers' bars and damage
            // numbers stay hidden.
            var participants = CharacterData.Instance.CombatInfo?.Data?.participants;
            return participants != null && record.id != null && Array.IndexOf(participants, record.id) >= 0;
        }
        // UpdateHealthBar writes this answer back to the alpha, so a hidden monster bar stays
        // hidden until ShowHPBar turns it on.
        return healthBarCG != null && healthBarCG.Alpha > 0f;
    }

    public void ShowHPBar(bool show)
    {
        if (healthBarCG != null)
            healthBarCG.Alpha = show ? 1f : 0f;
    }

    public void ForceHPBarNoZTest(bool force) => _forcingHPBarNoZTest = force;

    public void SetVisibility(bool visible)
    {
        // Acts on the whole label, and at alpha 0 ShowDamage ignores events altogether. The alpha
        // is written only when it differs.
        if (CanvasGroup is { } group && group.Alpha != (visible ? 1f : 0f))
            group.Alpha = visible ? 1f : 0f;
    }

    /// <summary>
    /// Applies one fight event in a fixed order: the hp goes into the record, then the bar and the
    /// level follow, and the floating number comes last, because IsShowable depends on the bar's
    /// new state.
    /// </summary>
    public void ShowDamage(FightEventVO? vo)
    {
        var record = _entityInfoDTO;
        if (vo == null || record == null || CanvasGroup is { Alpha: <= 0f })
            return;
        // Only a lower id is dropped; events that share the last id are each applied.
        if (vo.IDCounter < _lastVOID)
        {
            Debug.Log("Skip vo due to last vo id is newer, lastVOID:" + _lastVOID.ToString(CultureInfo.InvariantCulture) + "  vo.ID:" + vo.IDCounter.ToString(CultureInfo.InvariantCulture));
            return;
        }
        float hp;
        if (record.incombat)
        {
            hp = vo.newHP;
        }
        else
        {
            // Out of combat the record's hp stands and the event's newHP is not used. The event
            // still goes on to the bar and, if the checks below allow it, to a number.
            hp = record.hp;
            Debug.Log("Skip vo due to " + record.GetDisplayName() + " is not in fight");
        }
        record.hp = (int)hp;
        _lastVOID = vo.IDCounter;
        UpdateHealthBar(record.hp, record.maxhp);
        LevelIndicator(record.hp);
        // A resurrection whose amount equals the resulting hp gets no number: with hp 50 and
        // damage -50 the difference is 0, and the method ends here.
        if (vo.action.id == ResurrectAction && Math.Abs(hp - Math.Abs(vo.damage)) < 1e-6f)
        {
            Debug.Log("Revive but no HP change!");
            return;
        }
        if (vo.damage != 0 && IsShowable() && damageTextParent != null && TemplatePool.Instance is { } pool)
        {
            var number = pool.Instantiate(PoolTemplates.DamageText, damageTextParent, false, true);
            // The method is reached by its name, so renaming Show on the number's component would
            // not be caught by the compiler. OnPooled gives numbers still under this parent back
            // to the pool.
            number?.SendMessage("Show", vo);
        }
    }

    public void UpdateLevel()
    {
        var record = _entityInfoDTO;
        if (record == null)
            return;
        if (EntityTypesExtension.GetTeam(record.typ) == FightTeamEnum.Enemy)
        {
            // The indicator must come first: DifficultyColors does nothing unless the level's
            // alpha has just been set to 1.
            LevelIndicator(record.hp);
            DifficultyColors(record);
        }
        else if (levelCanvasCG != null)
        {
            levelCanvasCG.Alpha = 0f;
        }
    }

    private void LevelIndicator(int hp)
    {
        var record = _entityInfoDTO;
        if (record == null || levelCanvasCG == null)
            return;
        if (EntityTypesExtension.GetTeam(record.typ) != FightTeamEnum.Enemy)
        {
            levelCanvasCG.Alpha = 0f;
            return;
        }
        // The level needs a living enemy and finished onboarding content, and in combat the enemy
        // must also be the target.
        levelCanvasCG.Alpha = hp > 0 && OnboardingContentLoader.IsDone && (!record.incombat || _targetedState == TargetedState.Targeted) ? 1f : 0f;
        // The number shown as the level is the record's xp value, and DifficultyColors compares
        // that same value with the hero's relative level.
        if (lvlText != null)
            lvlText.Text = record.xp.ToString(CultureInfo.InvariantCulture);
    }

    private void DifficultyColors(EntityInfoDTO record)
    {
        if (levelCanvasCG == null || levelCanvasCG.Alpha < 1f)
            return;
        var colors = UIColorSettingsSO.Loaded;
        if (colors == null)
            return;
        if (lvlText != null)
            lvlText.Color = LevelColor(record.xp - CharacterData.Instance.LevelInfo.RelativeLevel, colors);
        // The ring is coloured once per use, and OnPooled clears the flag. While no definition is
        // found the flag stays unset, so the next update tries again.
        if (_mobDifficultySet || difficultyIndicator == null)
            return;
        if (MonsterDefinitionListSO.Instance?.GetDefinition(record.typ, false) is not { } definition)
            return;
        difficultyIndicator.Color = definition.Difficulty switch
        {
            21 => colors.EliteMob,
            22 => colors.MiniBossMob,
            23 => colors.BoosMob,
            _ => colors.NormalMob,
        };
        _mobDifficultySet = true;
    }

    /// <summary>The colour of a monster's level by how far it is above the hero's relative level.</summary>
    public static Vector4 LevelColor(int difference, UIColorSettingsSO colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        // The arms are tried from the top, so 0 to 2 is Hard and -2 to -1 is Normal. A monster of
        // 12 against a hero of 10 gives 2 and is Hard; one of 7 gives -3 and is Easy.
        return difference switch
        {
            >= 3 => colors.Suicide,
            >= 0 => colors.Hard,
            >= -2 => colors.Normal,
            _ => colors.Easy,
        };
    }

    public void Fade(float time)
    {
        // A further fade in the same use goes on with the bound handler, so an alpha already
        // lowered by fading is not taken as the new end value.
        if (_fadeInUse)
        {
            _fadehandler!.Fade(time);
            return;
        }
        if (CanvasGroup is not { } group)
            return;
        _fadeInUse = true;
        // The group's alpha now is where fade-ins end, as for a new handler.
        if (_fadehandler == null)
            _fadehandler = new CanvasFadehandler(group, time);
        else
            _fadehandler.Fade(group, time);
    }

    public void StopFade()
    {
        // The handler stays in use after a stop, so the next Fade keeps the end alpha it was bound
        // with.
        if (_fadeInUse)
            _fadehandler!.Stop();
    }

    /// <summary>
    /// The reward is not read: the colour of the level depends on the hero's, so it is worked out
    /// again from the character data.
    /// </summary>
    public void OnLevelUp(RewardDTO reward) => UpdateLevel();

    public void OnNewStats(CommonID id, double value)
    {
        // Other stats do not affect the label. The value passed in is not used, since UpdateLevel
        // reads the relative level from the character data.
        if (id.id == RelativeLevelStat)
            UpdateLevel();
    }

    /// <summary>
    /// Tests whether the hero's id is known; no model is looked at.
    /// </summary>
    private static bool HeroModelExists => CharacterData.Instance.ServerID != null;

    /// <summary>
    /// The null test matters before the hero's id is known: without it a record lacking an id would
    /// equal the missing ServerID and pass for the hero.
    /// </summary>
    private static bool IsOwnPlayer(EntityInfoDTO record) => record.id != null && record.id == CharacterData.Instance.ServerID;
}
