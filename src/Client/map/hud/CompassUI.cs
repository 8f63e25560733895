using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.Hero;
using Zaph.Missions;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Map;

/// <summary>
/// The compass on the map HUD: its needle turns with the camera's yaw, and its button turns the camera
/// back to north. The button is locked in a fight, during the onboarding and while a reward waits.
/// </summary>
public sealed class CompassUI : Component
{
    public ButtonTween? resetbutton;
    public UIRect? needle;

    private bool _subscribed;

    protected override void Start()
    {
        _subscribed = true;
        CharacterData.OnCombatModeChanged += OnCombatModeChanged;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            CharacterData.OnCombatModeChanged -= OnCombatModeChanged;
        _subscribed = false;
    }

    protected override void Update()
    {
        if (MapCameraManager.Instance is { } camera && needle != null)
            needle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, camera.GetRotationY() * MathF.PI / 180f);
        if (resetbutton != null && GameUITriggerManager.Instance != null)
            resetbutton.Interactable = OnboardingContentLoader.IsDone && !CharacterData.Instance.InCombat && !GameUITriggerManager.PendingReward;
    }

    public void RestoreCompass() => MapCameraManager.Instance?.ResetCompass();

    private void OnCombatModeChanged(bool inCombat)
    {
        if (resetbutton != null)
            resetbutton.Interactable = OnboardingContentLoader.IsDone && !inCombat;
    }
}
