using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The two title lines of the character sheet. Another player is titled by account name with the hero
/// name beneath; the own hero by hero name with the account name beneath. Player-typed names are escaped
/// here, before they reach rich text.
/// </summary>
public readonly record struct SheetTitles(string Title, string SubTitle, bool SubTitleShown, bool SetNameButtonShown)
{
    public static SheetTitles For(bool otherPlayer, string? username, string? heroname, string? playerID)
    {
        var hasAccountName = !string.IsNullOrEmpty(username) && username != playerID;
        if (!hasAccountName)
            username = heroname;
        var user = RichTextEscape.Escape(username);
        var hero = RichTextEscape.Escape(heroname);
        if (otherPlayer)
            return new SheetTitles(user, LocalizationManager.Localize("UI/HERO_COLON", "hero", hero), hasAccountName, false);
        var sub = hasAccountName ? LocalizationManager.Localize("UI/USERNAME_COLON", "name", user) : LocalizationManager.Localize("UI/Account id:");
        return new SheetTitles(hero, sub, true, !hasAccountName);
    }
}
