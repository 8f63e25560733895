using System.Numerics;
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class MailBoxPanelUI
{
    /// <summary>The shared card titled Mail with the mails in a scrolling column.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        var body = K.Panel(root, UIType.MailBoxPanel, LocalizationManager.Localize("Mail"), top: 160, bottom: 96);
        var ui = root.Add<MailBoxPanelUI>();
        body.Child("List").Stretch().ScrollView(new Vector4(0, 0, 0, 0), out var content, spacing: 16);
        ui.mailsContainer = content.Object.Transform;
    }
}
