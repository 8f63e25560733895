using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// A floating damage or healing number: coloured by who was hit and how, with the buff icon of a special
/// result, rising by its curve and drifting sideways (every other number the other way) for 3 s, then
/// returned to the pool it came from.
/// </summary>
public sealed class DamageText : TemplatePoolCleanup
{
    public const float Duration = 3f;

    private static bool _everyOtherDir;

    public UIText? hpChange;

    /// <summary>A dark copy of the number under it, so it reads on any ground.</summary>
    public UIText? shadow;
    public UIImage? buff;

    /// <summary>Canvas units to move up per frame, by progress 0..1.</summary>
    public AnimationCurve tweenCurve = AnimationCurve.Linear(0f, 2.4f, 1f, 0.2f);

    public UIGroup? canvasGroup;

    private Routine? _tweenRoutine;

    /// <summary>Where the number goes back to when it is done, when it did not come from the template pool.</summary>
    internal Action<DamageText>? ReturnTo { get; set; }

    /// <summary>The direction of the drift of the number shown last: +1 right, -1 left.</summary>
    public float Direction { get; private set; }

    public bool IsMoving => _tweenRoutine is { IsRunning: true };

    public override void OnInstantiated()
    {
        if (buff != null)
            buff.Enabled = false;
        if (canvasGroup != null)
            canvasGroup.Alpha = 1f;
    }

    public override void OnPooled() => StopMotion();

    protected override void OnDestroy()
    {
        StopMotion();
        base.OnDestroy();
    }

    public void Show(FightEventVO vo)
    {
        ArgumentNullException.ThrowIfNull(vo);
        var colors = UIColorSettingsSO.Loaded;
        float value = vo.damage;
        Vector4? color = null;
        if (vo.damage < 0)
        {
            color = colors?.Heal;
            value = -vo.damage;
        }
        else if (vo.dst?.EntityInfoDTO is { } record)
        {
            bool crit = vo.result.Contains("CRIT", StringComparison.Ordinal);
            var side = EntityTypesExtension.GetTeam(record.typ);
            if (side == FightTeamEnum.Enemy)
            {
                color = crit ? colors?.TeamEnemyCrit : colors?.TeamEnemyDamage;
                var manager = FightObjectsManager.Instance;
                if (manager != null && manager.LargetEnemyDamage < vo.damage)
                {
                    manager.LargetEnemyDamage = vo.damage;
                    color = colors?.TeamEnemyHigest;
                }
            }
            else if (record.id != CharacterData.Instance.ServerID)
            {
                color = crit ? colors?.TeamOtherPlayerCrit : colors?.TeamOtherPlayerDamage;
            }
            else
            {
                color = crit ? colors?.TeamPlayerCrit : colors?.TeamPlayerDamage;
            }
        }
        if (hpChange != null)
        {
            if (color is { } c)
                hpChange.Color = c;
            hpChange.Text = value.ToString("F0", CultureInfo.InvariantCulture);
            if (shadow != null)
                shadow.Text = hpChange.Text;
        }
        if (vo.result != "HIT" && buff != null && BuffDefinitionListSO.Instance?.GetDefinition(vo.action, false) is { } definition)
        {
            buff.Sprite = definition.GetIconTransparent();
            buff.Enabled = true;
        }
        StopMotion();
        _tweenRoutine = StartRoutine(Motion());
    }

    /// <summary>The value shown, as text.</summary>
    public string Text => hpChange?.Text ?? string.Empty;

    private void StopMotion()
    {
        if (_tweenRoutine != null)
            StopRoutine(_tweenRoutine);
        _tweenRoutine = null;
    }

    private IEnumerator Motion()
    {
        while (Live.IsAlive(SceneObject) && !SceneObject.ActiveInHierarchy)
            yield return null;
        if (!Live.IsAlive(this))
            yield break;
        float time = 0f;
        Direction = _everyOtherDir ? 1f : -1f;
        _everyOtherDir = !_everyOtherDir;
        var rect = SceneObject.GetComponent<UIRect>();
        while (true)
        {
            if (!Live.IsAlive(this) || rect == null)
                yield break;
            time += SceneObject.Host.DeltaTime;
            float p = time / Duration;
            var at = rect.AnchoredPosition;
            rect.AnchoredPosition = new Vector2(at.X + p * Direction, at.Y + tweenCurve.Evaluate(Math.Min(p, 1f)));
            if (p < 1f)
            {
                yield return null;
                continue;
            }
            break;
        }
        _tweenRoutine = null;
        if (IsPooled)
            yield break;
        if (ReturnTo != null)
            ReturnTo(this);
        else if (TemplatePool.Instance is { } pool && SceneObject.GetComponent<TemplateTypeData>() != null)
            pool.Destroy(SceneObject, true);
        else
            SceneObject.Destroy(SceneObject);
    }

    /// <summary>A number part: the text, a buff icon beside it, and the group that fades it.</summary>
    public static DamageText BuildTemplate(SceneObject? parent)
    {
        var root = UIBuilder.For(new SceneObject("DamageText", parent)).Size(220, 64).Pivot(0.5f, 0.5f);
        var text = root.Object.AddComponent<DamageText>();
        text.canvasGroup = root.Group(1f, false, false).Get<UIGroup>();
        var back = root.Child("Shadow").Stretch(3, -3, -3, 3);
        back.Text("0", 40, new Vector4(0.05f, 0.06f, 0.1f, 0.85f), TextAnchor.MiddleCenter, FontStyle.Bold);
        text.shadow = back.Get<UIText>();
        var number = root.Child("Number").Stretch();
        number.Text("0", 40, new Vector4(1, 1, 1, 1), TextAnchor.MiddleCenter, FontStyle.Bold);
        text.hpChange = number.Get<UIText>();
        var icon = root.Child("Buff").Place(TextAnchor.MiddleLeft, 40, 40, -8, 0);
        icon.Image(Vector4.One);
        text.buff = icon.Get<UIImage>();
        text.buff.Enabled = false;
        return text;
    }
}
