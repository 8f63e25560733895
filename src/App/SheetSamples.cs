using Engine.Hosting;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace App;

/// <summary>
/// The hero screens that --open-screen opens in a played game rather than over a still scene, as they
/// show the hero, the content and the server's answers: the character sheet (own, or another player's
/// with --inspect-player), the travel panel, the heroes list and hero
/// creation. Each opens once the world is shown.
/// </summary>
public static class SheetSamples
{
    public static bool NeedsGame(string? screen) =>
        screen is nameof(UIType.CharacterInspectPanel) or nameof(UIType.DimensionalTravelPanel)
            or nameof(UIType.Heroes) or nameof(UIType.CharacterCreatePanel);

    public static void OpenWhenPlaying(EngineHost host, Tavrel.Core.UI.UIManager screens, UIType type, string? inspectPlayer)
    {
        Action<float>? wait = null;
        wait = _ =>
        {
            if (host.Scenes.GetScene(GameInitializer.WorldSceneName) == null || Tavrel.Core.UI.LoadingScreenManager.Instance?.IsLoadingScreenShown() == true
                || !GameInitializer.AllDefinitionsLoaded || CharacterData.Instance.ServerID == null)
                return;
            host.RemoveFrameCallback(wait!);
            Tavrel.Core.UI.UIManager.OnUIOpened += t => Console.WriteLine($"Screen shown: {t} at frame {host.Clock.FrameCount}");
            Tavrel.Core.UI.UIManager.OnUIClosed += t => Console.WriteLine($"Screen closed: {t} at frame {host.Clock.FrameCount}");
            switch (type)
            {
                case UIType.CharacterInspectPanel when inspectPlayer is not null:
                    // As a party row opens it: the player's entity record made from the profile.
                    var profile = GameServer.GetPlayerInfo(inspectPlayer);
                    profile.OnSuccess += p => screens.Open(type, UIType.PartyPanel, EntityUIDataVO.Of(new EntityInfoDTO
                    {
                        id = p.id, nam = p.name, username = p.accountname, cla = p.cla, xp = p.xp,
                        eq = p.equipment?.Where(e => e != null).Select(e => e.item).ToArray(), typ = new CommonID(0x00401001),
                    }));
                    profile.OnFail += (code, message) => Console.Error.WriteLine($"No profile of {inspectPlayer}: {code} {message}");
                    break;
                case UIType.CharacterInspectPanel:
                    screens.Open(type, UIType.MapHUD, EntityUIDataVO.Of(CharacterData.Instance.GetPlayerAsEntity()));
                    break;
                default:
                    screens.Open(type, UIType.MapHUD, ScreenSamples.For(type));
                    break;
            }
            Console.WriteLine($"Opening screen {type} at frame {host.Clock.FrameCount}");
        };
        host.AddFrameCallback(wait);
    }
}
