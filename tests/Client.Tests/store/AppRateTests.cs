/*
 * Drives the rate prompt on a scene clock that moves when the test steps it. The constructor sets
 * a release build at version 1.5, Start puts the component on a fresh object and runs one step,
 * and Question then looks for its popup. The start counter and the rated version travel through
 * Preferences, so a test that needs other values writes them before it calls Start.
 */
using System.Globalization;
using Client.Tests.UI;
using Engine.Application;
using Engine.Platform;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core.UI;
using Zaph.Store;
using Zaph.UI;

namespace Client.Tests.Store;

/// <summary>The rate prompt in a release build: the start counter, the 45 s wait for a free screen, and the stored version.</summary>
public sealed class AppRateTests : IDisposable
{
    private readonly UIScene _ui = new();

    public AppRateTests()
    {
        AppInfo.IsDebugBuild = false;
        AppInfo.Version = "1.5";
    }

    public void Dispose() => _ui.Dispose();

    private SceneObject Start()
    {
        var holder = new SceneObject("AppRate");
        holder.AddComponent<AppRate>();
        _ui.Host.Step();
        return holder;
    }

    private PopupUI? Question() => _ui.Manager.GetActiveUI(UIType.Popup)?.GetComponentInChildren<PopupUI>();

    [Fact]
    public void The_first_start_counts_and_asks_nothing()
    {
        var holder = Start();
        _ui.Wait(0.1);
        // With nothing stored the first start leaves 2, and in the next test a stored 10 leaves
        // 11, so the key holds the number of the coming start.
        Assert.Equal(2, Preferences.GetInt(AppRate.StartsKey));
        Assert.True(holder.IsDestroyed);
    }

    [Fact]
    public void The_tenth_start_asks_after_45_seconds_with_no_panel_open_and_a_yes_stores_the_version_and_opens_the_store_page()
    {
        Preferences.SetInt(AppRate.StartsKey, 10);
        UIScene.RegisterScreen(UIType.CraftingPanel);
        var holder = Start();
        _ui.Manager.Open(UIType.CraftingPanel);
        // The first 44.8 s and the next 10 s pass with the crafting panel open, so the second null
        // shows that elapsed time alone is not enough. The question comes within a second of the
        // panel closing.
        _ui.Wait(44.8, 0.2);
        Assert.Null(Question());
        _ui.Wait(10, 0.2);
        Assert.Null(Question());
        _ui.Manager.Close(UIType.CraftingPanel);
        _ui.Wait(1);
        var question = Question()!;
        question.OnButtonOKClick();
        _ui.Wait(0.5);
        Assert.Equal(1.5f, Preferences.GetFloat(AppRate.RatedKey));
        Assert.Equal([AppRate.AppStorePath], DeviceServices.Links.Opened);
        Assert.True(holder.IsDestroyed);
        Assert.Equal(11, Preferences.GetInt(AppRate.StartsKey));
    }

    /// <summary>
    /// A stored 1.5 equal to the running 1.5 stays silent, and 1.6 against 1.5 asks. 1.2.3 is no
    /// single decimal number, so it asks as well. A cancel must leave the stored value as it was,
    /// or the version would count as rated.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f, false)]
    [InlineData("1.6", 1.5f, true)]
    [InlineData("1.2.3", 0f, true)]
    public void A_rated_version_stays_unasked_and_a_new_or_unreadable_one_is_asked_again(string version, float rated, bool asked)
    {
        AppInfo.Version = version;
        Preferences.SetInt(AppRate.StartsKey, 20);
        Preferences.SetFloat(AppRate.RatedKey, rated);
        Start();
        _ui.Wait(46, 0.5);
        Assert.Equal(asked, Question() != null);
        if (asked)
        {
            Question()!.OnButtonCancelClick();
            _ui.Wait(0.5);
            Assert.Equal(rated, Preferences.GetFloat(AppRate.RatedKey));
            Assert.Empty(DeviceServices.Links.Opened);
        }
    }

    [Fact]
    public void The_version_reads_the_same_under_a_comma_decimal_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German uses the dot to group digits, so a parse bound to the current culture would
            // read "1.5" as 15.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.True(AppRate.TryVersion(out var version));
            Assert.Equal(1.5f, version);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_debug_build_removes_the_prompt_at_once()
    {
        AppInfo.IsDebugBuild = true;
        Preferences.SetInt(AppRate.StartsKey, 10);
        var holder = Start();
        _ui.Wait(0.1);
        Assert.True(holder.IsDestroyed);
        // The debug path leaves before the counter is raised, so 10 stays 10.
        Assert.Equal(10, Preferences.GetInt(AppRate.StartsKey));
    }
}
