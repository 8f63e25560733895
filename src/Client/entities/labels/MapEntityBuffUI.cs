using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Zaph.Definitions;

namespace Zaph.Entities;

/// <summary>One buff icon of an entity's label, with its stack badge and a punch when the count changes.</summary>
public class MapEntityBuffUI : Component
{
    private const float PunchAmplitude = 1.5f;
    private const float PunchSeconds = 1f;
    private const int PunchVibrato = 10;
    private const float PunchElasticity = 1f;

    public UIRawImage? buffIcon;
    public SceneObject? stacks;
    public UIText? stacksCnt;

    private int _currentStacks;

    /// <summary>Punches started, for tests.</summary>
    internal int Punches { get; private set; }

    public void Setup(CommonID buffID, int stacks)
    {
        if (buffIcon != null)
        {
            var definition = BuffDefinitionListSO.Instance?.GetDefinition(buffID, false);
            var sprite = definition?.IconTransparent;
            buffIcon.Texture = sprite?.Texture;
            if (sprite != null)
            {
                var uv = sprite.UvRect;
                buffIcon.UVRect = new Rect(uv.X, uv.Y, uv.Z - uv.X, uv.W - uv.Y);
            }
            buffIcon.Color = sprite != null ? Vector4.One : StandInColor(buffID);
        }
        SetStacks(stacks);
    }

    public bool SetStacks(int stacks)
    {
        if (this.stacks != null && this.stacks.ActiveSelf != stacks > 1)
            this.stacks.SetActive(stacks > 1);
        if (stacksCnt != null)
            stacksCnt.Text = stacks.ToString(CultureInfo.InvariantCulture);
        if (stacks == _currentStacks)
            return false;
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.TweenPunchScale(new Vector3(PunchAmplitude), PunchSeconds, PunchVibrato, PunchElasticity);
        Punches++;
        _currentStacks = stacks;
        return true;
    }

    /// <summary>Without art every buff still gets a hue of its own, so two buffs never look the same.</summary>
    private static Vector4 StandInColor(CommonID id) => StandInModels.ColorFor(id);

    protected override void OnDestroy() => Transform.KillTweens();
}
