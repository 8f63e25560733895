using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.SkillBook;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// One buff on the buff bar: its icon as a dial that drains over the buff's whole duration, the time
/// left, a stack badge above one stack and the buff's description on a tap. An aura keeps a full dial and
/// stays after its end time; any other buff hides when its time runs out and shows again when a later
/// record extends it.
/// </summary>
public sealed class PlayerBuffUI : Component
{
    public UIImage? iconBG;
    public UIImage? iconFG;
    public UIText? iconLetters;
    public UIText? infoText;
    public UIText? cooldownTimer;
    public SceneObject? stacks;
    public UIText? stacksCnt;
    public TapAndHold? tapAndHold;
    public double cooldown = -1;
    public double cooldownUntil;
    public int currentStacks;
    public BuffVO? buffVO;
    public bool aura;

    public int Stacks => currentStacks;

    /// <summary>Punches played since the start, for tests.</summary>
    public int Punches { get; private set; }

    protected override void Awake() => stacks?.SetActive(false);

    public void Setup(BuffDTO buff)
    {
        var definition = BuffDefinitionListSO.Instance?.GetDefinition(buff.id, false);
        if (infoText != null)
            infoText.Text = definition?.Name ?? string.Empty;
        buffVO = new BuffVO(definition, default);
        var colour = BuffArt.Colour(buff.id);
        if (iconBG != null)
            iconBG.Color = colour * new Vector4(0.45f, 0.45f, 0.45f, 1f);
        if (iconFG != null)
            iconFG.Color = colour;
        if (iconLetters != null)
            iconLetters.Text = BuffArt.Letters(definition?.Name);
        SetStacks(buff.stacks);
        aura = buff.aura;
        SetCoolDown(buff.until, buff.start);
        tapAndHold ??= iconBG?.SceneObject.GetComponent<TapAndHold>();
        if (tapAndHold != null)
            tapAndHold.OnTap += ShowInfo;
    }

    protected override void OnDestroy()
    {
        if (tapAndHold != null)
            tapAndHold.OnTap -= ShowInfo;
    }

    public bool SetStacks(int n)
    {
        bool changed = n != currentStacks;
        currentStacks = n;
        stacks?.SetActive(n > 1);
        if (stacksCnt != null)
            stacksCnt.Text = n.ToString(CultureInfo.InvariantCulture);
        if (changed && iconBG != null)
        {
            var t = SceneObject.Transform;
            t.KillTweens();
            t.LocalScale = Vector3.One;
            t.TweenPunchScale(new Vector3(0.1f, 0.1f, 0.1f), 1f, 5, 1f).SetTarget(t);
            Punches++;
        }
        return changed;
    }

    public void SetCoolDown(double until, double start)
    {
        if (until != cooldownUntil)
        {
            cooldown = until - start;
            // An icon that hid when its time ran out comes back for the new end.
            if (!SceneObject.ActiveSelf && cooldown > 0)
                SceneObject.SetActive(true);
        }
        cooldownUntil = until;
    }

    protected override void Update()
    {
        if (cooldown <= 0)
        {
            if (SceneObject.ActiveSelf)
                SceneObject.SetActive(false);
            return;
        }
        double remaining = cooldownUntil - (FightManager.ServerNow() ?? 0);
        if (iconFG != null)
            iconFG.FillAmount = aura ? 1f : (float)Math.Clamp(remaining / cooldown, 0, 1);
        if (cooldownTimer != null)
        {
            cooldownTimer.Text = LocalizationManager.LocalizeTime(remaining, LocalizationManager.LocalizationFormat.TextShort, false) ?? string.Empty;
            cooldownTimer.Enabled = remaining >= 0 && !aura;
        }
        if (remaining < 0 && !aura)
            SceneObject.SetActive(false);
    }

    public void ShowInfo()
    {
        if (buffVO != null)
            UIManager.Instance?.OpenContextPopup(LootConstants.GetContextPopup(buffVO, LootConstants.ShowAs.Equipment, null));
    }
}
