using System.Numerics;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Map;
using Zaph.UI;

namespace App;

/// <summary>
/// The named points input scripts may click, found in the frame they are used: "@monster" is the monster
/// on screen nearest to its middle, clear of the HUD's top and bottom bands, that a tap there reaches
/// (nothing else, not even the terrain, stands in front of it); "@far-monster" the same among the monsters beyond the hero's
/// reach; "@node" the same among the resource nodes, "@poi" among the points of interest; "@first-skill" the first button of the skill bar that
/// shows before a fight, "@fight-skill" the same during one; both only while the hero lives, no panel is
/// open and the quick potion menu is shut, so a script can keep tapping them and no tap lands elsewhere.
/// "@own-chat-menu" is the menu button of the newest own message shown in the chat, and "@menu-Edit" (any
/// label) the entry of the open context menu with that label; "@tab-Gym" (any label) the shown tab of a tab bar with that label.
/// "@guide" is the control the shown onboarding guide points at, "@guide-slot" the first combat slot its copies offer, and
/// "@guide-next" the next button of the guide character's popup; "@dialog-option" the first answer of the open NPC dialog.
/// "@first-run" is the main button of the shown first-run screen: the welcome's Skip, the menu's install or Play.
/// </summary>
public static class ScriptPoints
{
    private const float Band = 0.2f;
    private static readonly List<Engine.UI.UIRaycastResult> _hits = new();

    public static Vector2? Resolve(string name) => name switch
    {
        "monster" => Nearest(MapEntities.Instance?.EnemyList),
        "far-monster" => Nearest(MapEntities.Instance?.EnemyList, static e => !e.IsInRange),
        "node" => Nearest(MapEntities.Instance?.NodeList, static e => !IsPoi(e)),
        "poi" => Nearest(MapEntities.Instance?.NodeList, IsPoi),
        "first-skill" => CharacterData.Instance.InCombat ? null : FirstSkill(),
        "fight-skill" => CharacterData.Instance.InCombat ? FirstSkill() : null,
        "own-chat-menu" => Centre(Engine.Scenes.SceneObject.FindAll<Zaph.Social.ChatMessageComponentUI>()
            .Where(static m => m.contextMenuButton is { ActiveInHierarchy: true }).OrderBy(static m => m.Index).LastOrDefault()?.contextMenuButton),
        "first-run" => FirstRunButton(),
        "guide" => GuideClone(0),
        "guide-slot" => GuideClone(1),
        "guide-next" => Engine.Scenes.SceneObject.FindAll<Zaph.Missions.FTUESkullboyPopups>().FirstOrDefault(static p => p.card is { ActiveInHierarchy: true }) is { } popup
            ? Centre(popup.next) : null,
        "dialog-option" => Centre(Engine.Scenes.SceneObject.FindAll<Zaph.Missions.DialogOptionComponentUI>()
            .Where(static o => o.button?.SceneObject is { ActiveInHierarchy: true }).OrderBy(static o => o.index).FirstOrDefault()?.button?.SceneObject),
        _ when name.StartsWith("tab-", StringComparison.Ordinal) => Centre(Engine.Scenes.SceneObject.FindAll<TabBarButtonComponentUI>()
            .FirstOrDefault(t => t.SceneObject.ActiveInHierarchy && t.Label?.Text == name["tab-".Length..])?.SceneObject),
        _ when name.StartsWith("menu-", StringComparison.Ordinal) => Centre(Engine.Scenes.SceneObject.FindAll<ContextMenuItemUI>()
            .FirstOrDefault(m => m.SceneObject.ActiveInHierarchy && m.label?.Text == name["menu-".Length..])?.SceneObject),
        _ => null,
    };

    // A copy the topmost shown onboarding guide pulses: its first (the control to use) or a later one (a combat slot to drop on).
    private static Vector2? GuideClone(int index)
    {
        var guide = Engine.Scenes.SceneObject.FindAll<Zaph.Missions.TutorialGuideUI>()
            .Where(g => g.SceneObject.ActiveInHierarchy && g.Clones.Count > index && g.Clones[index] is { ActiveInHierarchy: true })
            .OrderBy(static g => g.thisCanvas?.SortOrder ?? 0).LastOrDefault();
        return guide == null ? null : Centre(guide.Clones[index]);
    }

    private static Vector2? FirstRunButton()
    {
        // The welcome shows over the menu.
        if (Engine.Scenes.SceneObject.FindAll<Zaph.Missions.FTUEWelcomeUI>().FirstOrDefault(static w => w.IsShown) is { } welcome)
            return Shown(welcome.skipBtn);
        if (Engine.Scenes.SceneObject.FindAll<Zaph.Missions.FTUEMenuUI>().FirstOrDefault(static m => m.IsShown) is { } menu)
            return Shown(menu.installBtn) ?? Shown(menu.playBtn);
        return null;

        static Vector2? Shown(Engine.UI.UIButton? button) =>
            button?.SceneObject is { ActiveInHierarchy: true } target ? Centre(target) : null;
    }

    // The points of interest, where an NPC may talk rather than give loot.
    private static bool IsPoi(MapEntity e) => e.EntityInfoDTO?.typ.id is >= 0x403009 and <= 0x40300B;

    // Screen pixels with y up, as rectangles have them; scripts count y from the top.
    private static Vector2? Centre(Engine.Scenes.SceneObject? target)
    {
        if (target?.GetComponent<Engine.UI.UIRect>() is not { } rect)
            return null;
        var box = rect.WorldRect;
        return new Vector2(box.XMin + box.Width / 2, Engine.UI.UIScreen.Size.Y - (box.YMin + box.Height / 2));
    }

    private static Vector2? FirstSkill()
    {
        // The onboarding scene has a camera of its own, without the map's camera manager.
        var camera = MapCameraManager.Instance?.MainCamera ?? Engine.Rendering.Camera.Main;
        if (camera == null || CharacterData.Instance.CurrentHP.Value <= 0
            || Tavrel.Core.UI.UIManager.Instance?.IsOpen(UICategory.Panel) == true)
            return null;
        // The open potion menu's blocker lies over the bar: a tap there would close the menu instead.
        if (Engine.Scenes.SceneObject.FindAll<QuickHealthPotionMenuUI>().Any(static m => m.IsVisible))
            return null;
        foreach (var bar in Engine.Scenes.SceneObject.FindAll<SkillButtonsUI>())
        {
            // The map's bar shows on its own canvas; the fight screen's bar shows with its screen.
            if (!bar.SceneObject.ActiveInHierarchy || bar.buttonCanvas is { Enabled: false } || bar.skillOne?.GetComponent<Engine.UI.UIRect>() is not { } rect)
                continue;
            var box = rect.WorldRect;
            // Screen pixels with y up, as the rectangle has them; scripts count y from the top.
            return new Vector2(box.XMin + box.Width / 2, camera.PixelHeight - (box.YMin + box.Height / 2));
        }
        return null;
    }

    private static Vector2? Nearest(IReadOnlyList<MapEntity>? entities, Func<MapEntity, bool>? only = null)
    {
        if (entities == null || MapCameraManager.Instance?.MainCamera is not { } camera)
            return null;
        var size = new Vector2(camera.PixelWidth, camera.PixelHeight);
        var middle = size / 2;
        Vector2? best = null;
        foreach (var entity in entities)
        {
            if (entity.EntityObject is not { ActiveInHierarchy: true } || (only != null && !only(entity)))
                continue;
            // The middle of its tap box, where a finger would aim; a node's own position is at its feet.
            var aim = entity.EntityObject.GetComponentInChildren<Engine.Physics.BoxCollider>() is { } box
                ? Vector3.Transform(box.Center, box.Transform.LocalToWorldMatrix)
                : entity.AttackReceiver.Position;
            var at = camera.WorldToScreenPoint(aim);
            var point = new Vector2(at.X, size.Y - at.Y);
            if (at.Z <= 0 || point.X < 0 || point.X > size.X || point.Y < size.Y * Band || point.Y > size.Y * (1 - Band))
                continue;
            // A point under a HUD button would press the button, not the monster.
            if (Engine.UI.UIEventSystem.Current is { } events)
            {
                events.RaycastAll(new Vector2(at.X, at.Y), _hits);
                if (_hits.Count > 0)
                    continue;
            }
            if (!TapReaches(camera, entity, new Vector2(at.X, at.Y)))
                continue;
            if (best is not { } b || Vector2.Distance(point, middle) < Vector2.Distance(b, middle))
                best = point;
        }
        return best;
    }

    /// <summary>Whether a tap at the screen point would hand itself to the entity, as the tap test picks.</summary>
    private static bool TapReaches(Engine.Rendering.Camera camera, MapEntity entity, Vector2 screen)
    {
        var ray = camera.ScreenPointToRay(screen);
        var hits = Engine.Physics.Physics.RaycastAll(ray, float.PositiveInfinity, 1 << EntityClicker.layer);
        if (hits.Length == 0)
            return false;
        var nearest = hits[0];
        foreach (var hit in hits)
        {
            if (hit.Distance <= nearest.Distance)
                nearest = hit;
        }
        // The tap test also refuses a hit with terrain in front of it.
        return nearest.Transform is { } hitTransform && !EntityClicker.IsGround(nearest.Point, ray)
            && ReferenceEquals(EntityClicker.FindParentEntity(hitTransform), entity);
    }
}
