/*
 * Tests the preference store and the static Preferences facade against real files in a temporary
 * folder. Results are mostly read back through a second PreferenceStore on the same path, so they
 * show what reached the disk and not what the first store holds in memory. Error messages are
 * collected from the static engine log to check how often a problem is reported. The facade keeps
 * its store in static state, so tests that choose one put a store without a path back when they
 * end.
 */
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test, so each test gets a folder of its own and starts without
    /// a preferences file.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs-").FullName;
    private readonly List<string> _errors = new();

    public PreferencesTests()
    {
        EngineLog.WriteToConsole = false;
        EngineLog.MessageLogged += OnLogged;
    }

    private void OnLogged(string text, string stack, EngineLogLevel level)
    {
        // Lower levels are dropped so that tests can count failures without informational messages
        // getting in.
        if (level >= EngineLogLevel.Error)
            _errors.Add(text);
    }

    private string FilePath => Path.Combine(_dir, Preferences.FileName);

    /// <summary>
    /// The event is static: without the removal, this instance would stay subscribed and go on
    /// collecting messages from later tests.
    /// </summary>
    public void Dispose()
    {
        EngineLog.MessageLogged -= OnLogged;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_RoundTripThroughTheFile()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("level", -42);
        store.SetFloat("volume", 0.1f);
        // JSON has no number literal for NaN, so this value needs a form of its own in the file.
        store.SetFloat("odd", float.NaN);
        store.SetString("name", "Ærø \"quoted\" \n line");
        Assert.True(store.Save());

        var again = new PreferenceStore(FilePath);
        Assert.Equal(-42, again.GetInt("level"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.Equal("Ærø \"quoted\" \n line", again.GetString("name"));
        Assert.False(again.HasUnsavedChanges);
    }

    [Fact]
    public void Defaults_Kinds_AndDeletion()
    {
        var store = new PreferenceStore(null);
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal("d", store.GetString("missing", "d"));

        store.SetInt("k", 1);
        // A key holds one kind of value. Reading the int as a float gives the caller's default,
        // and storing text under the same key replaces the int, so GetInt then falls back to 0.
        Assert.Equal(2.5f, store.GetFloat("k", 2.5f));
        store.SetString("k", "text");
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("text", store.GetString("k"));

        store.SetInt("other", 3);
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.True(store.HasKey("other"));
        store.DeleteAll();
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void SaveInterruptedBeforeReplace_KeepsOldValuesReadable()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("gold", 10);
        store.Save();

        store.SetInt("gold", 99);
        // The hook runs when the temporary file exists but has not yet taken the real file's
        // place. Throwing there leaves both on disk, and a new store must read the old 10 from the
        // real one and ignore the other.
        store.BeforeReplace = () => throw new IOException("power cut");
        Assert.False(store.Save());

        Assert.True(File.Exists(FilePath + AtomicFile.TemporarySuffix));
        var after = new PreferenceStore(FilePath);
        Assert.Equal(10, after.GetInt("gold"));
        Assert.DoesNotContain(_errors, e => e.Contains("could not be read"));

        // The next save goes through and replaces the leftover temporary file.
        store.BeforeReplace = null;
        // A failed save leaves the changes marked as unsaved, so a later save still writes the 99.
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Save());
        Assert.Equal(99, new PreferenceStore(FilePath).GetInt("gold"));
        Assert.False(File.Exists(FilePath + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void TheFile_IsTheOwnersAlone_EvenOverALeftoverTemporaryFile()
    {
        // Unix file modes cannot be set on Windows, so there is nothing to check there.
        if (OperatingSystem.IsWindows())
            return;
        File.WriteAllText(FilePath + AtomicFile.TemporarySuffix, "left by a crash");
        // The bits are read and write for the owner and read for group and others (0644). The
        // saved file must end up with 0600, so the mode of the leftover file must not carry over.
        File.SetUnixFileMode(FilePath + AtomicFile.TemporarySuffix, (UnixFileMode)0b110_100_100);
        var store = new PreferenceStore(FilePath);
        store.SetInt("gold", 1);

        Assert.True(store.Save());

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    /// <summary>
    /// The cases are JSON cut off halfway, text that is not JSON, an array where an object is
    /// expected, a string in place of an int, a number above the int maximum of 2147483647, and a
    /// format number other than 1. The whole file is rejected in each case.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":1,\"ints\":{\"a\":")]
    [InlineData("not json at all")]
    [InlineData("[1,2]")]
    [InlineData("{\"format\":1,\"ints\":{\"a\":\"x\"}}")]
    [InlineData("{\"format\":1,\"ints\":{\"a\":99999999999}}")]
    [InlineData("{\"format\":9,\"ints\":{}}")]
    public void CorruptFile_IsReportedOnce_SetAside_AndTreatedAsEmpty(string contents)
    {
        File.WriteAllText(FilePath, contents);

        var store = new PreferenceStore(FilePath);

        Assert.Single(_errors);
        Assert.False(store.HasKey("a"));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(contents, File.ReadAllText(store.SetAsidePath!));
        store.SetInt("a", 1);
        store.Save();
        // Saving again writes a new file and must leave the damaged one, now under its other name,
        // as it was.
        Assert.Equal(contents, File.ReadAllText(store.SetAsidePath!));
        Assert.Equal(1, new PreferenceStore(FilePath).GetInt("a"));
        // Still one error after the second store has opened the path, because the file there is
        // now a valid one.
        Assert.Single(_errors);
    }

    [Fact]
    public void ConcurrentUse_FromManyThreads_LosesNothing()
    {
        var store = new PreferenceStore(FilePath);
        var threads = Enumerable.Range(0, 6).Select(n => new Thread(() =>
        {
            // Six threads write 200 separate keys each, 1200 in all, so a lost write shows up in
            // the count. Each thread also saves at i = 0, 50, 100 and 150, so that saving overlaps
            // with writes from the others.
            for (var i = 0; i < 200; i++)
            {
                store.SetInt($"t{n}.{i}", i);
                if (i % 50 == 0)
                    store.Save();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // The last saves inside the threads happen at i = 150; this one covers the keys written
        // after that.
        store.Save();

        var again = new PreferenceStore(FilePath);
        Assert.Equal(1200, again.Keys.Count);
        Assert.Equal(199, again.GetInt("t5.199"));
    }

    [Fact]
    public void AFailedSave_KeepsTheValues_AndIsReportedForTheScreen()
    {
        // A file that stands where the folder should be: every save fails, as on a full disk.
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "");
        var store = new PreferenceStore(Path.Combine(blocked, Preferences.FileName));
        // The counter is static and may already hold problems from other tests, so only the
        // increase is checked.
        var before = SaveProblems.Count;
        store.SetInt("level", 3);

        Assert.False(store.Save());

        Assert.Equal(3, store.GetInt("level"));
        Assert.Equal(before + 1, SaveProblems.Count);
        Assert.NotNull(SaveProblems.Latest);
    }

    [Fact]
    public void StaticFacade_UsesTheChosenStore()
    {
        Preferences.Use(new PreferenceStore(FilePath));
        try
        {
            Preferences.SetString("UserSelectedServer", "dev");
            Preferences.SaveIfChanged();
            Assert.Equal("dev", new PreferenceStore(FilePath).GetString("UserSelectedServer"));
        }
        finally
        {
            // The facade's store is shared by the whole process. Replacing it keeps later code off
            // a file whose folder is about to be deleted, and the new store does not know the key,
            // as the last assertion shows.
            Preferences.Use(new PreferenceStore(null));
        }
        Assert.False(Preferences.HasKey("UserSelectedServer"));
    }

    [Fact]
    public void PausingOrShuttingDownTheHost_SavesChangedPreferences()
    {
        var t = new TestHost();
        Preferences.Use(new PreferenceStore(FilePath));
        try
        {
            Preferences.SetInt("a", 1);
            t.Host.SetPaused(true);
            Assert.Equal(1, new PreferenceStore(FilePath).GetInt("a"));
            // A second value is needed to test Shutdown by itself: finding 2 in the file proves a
            // new save, where 1 could be left over from the pause.
            Preferences.SetInt("a", 2);
            t.Host.Shutdown();
            Assert.Equal(2, new PreferenceStore(FilePath).GetInt("a"));
        }
        finally
        {
            // The file goes with the folder; nothing may save into it after the test.
            Preferences.Use(new PreferenceStore(null));
        }
    }
}
