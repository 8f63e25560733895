/*
 * Tests the rules for user names, e-mail addresses and passwords, the feedback texts built from
 * their results, and the profanity filter behind the name rule. The constructor installs a small
 * word list and replaces the server's name check with promises that a test completes by hand, so
 * it decides when and how the server answers. Profanity state is static: a test may swap the
 * filter, and Dispose puts an empty one back. Tests with a slow filter also need a dispatcher
 * object and stepped frames, because loading runs there.
 */
using System.Text.RegularExpressions;
using Client.Tests.Core;
using Client.Tests.UI;
using Engine.Platform;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Records;
using Zaph.Startup;

namespace Client.Tests.Startup;

public sealed class ValidationTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly AuthenticationHelper _helper;
    /// <summary>
    /// Holds the questions sent to the server in order, with their open promises. A test answers
    /// one by its index, and the count shows whether a name was asked again or served from memory.
    /// </summary>
    private readonly List<(string Name, Promise<CheckNameResponseDTO> Answer)> _asked = new();
    /// <summary>
    /// Read through a closure at the time of the check, so a test can change the player's own name
    /// after the helper is set up.
    /// </summary>
    private string? _ownName = "Wanderer";

    public ValidationTests()
    {
        // With LoadInline the list is loaded within the call, so most tests can read a result
        // without stepping frames.
        ProfanityCheck.ResetForTests(new WordListProfanityFilter(() => new[] { "# comment", "damn", "crap" }) { LoadInline = true });
        _helper = new SceneObject("auth").AddComponent<AuthenticationHelper>();
        _helper.CurrentUserName = () => _ownName;
        _helper.CheckUserName = name =>
        {
            var promise = new Promise<CheckNameResponseDTO>();
            _asked.Add((name, promise));
            return promise.Future;
        };
    }

    public void Dispose() => ProfanityCheck.ResetForTests(new WordListProfanityFilter(() => Array.Empty<string>()) { LoadInline = true });

    /// <summary>
    /// Null stands for both a pending and a failed check, so a test that must tell them apart has
    /// to look at the future itself.
    /// </summary>
    private InputValidationResultEnum? Name(string? name, bool server = true)
    {
        var future = _helper.ValidateUserName(name, server);
        return future.IsDone && !future.HasFailed ? future.Data : null;
    }

    /// <summary>
    /// The cases sit on the edges of the rules: 2 characters are too few and 17 too many. A single
    /// space at either end counts as a spacing error. "a@b damn" breaks two rules and reports the
    /// character, so that rule runs before the word check. "Damn Dog" matches regardless of case,
    /// "Damnation" passes because whole words are compared, and a domain such as "x.com" counts as
    /// a bad word.
    /// </summary>
    [Theory]
    [InlineData(null, InputValidationResultEnum.Empty)]
    [InlineData("", InputValidationResultEnum.Empty)]
    [InlineData("ab", InputValidationResultEnum.TooShort)]
    [InlineData("abcdefghijklmnopq", InputValidationResultEnum.TooLong)]
    [InlineData("ab  cd", InputValidationResultEnum.ConsecutiveSpaces)]
    [InlineData(" abcd", InputValidationResultEnum.ConsecutiveSpaces)]
    [InlineData("abcd ", InputValidationResultEnum.ConsecutiveSpaces)]
    [InlineData("a@b damn", InputValidationResultEnum.ContainsDisallowedCharacters)]
    [InlineData("Damn Dog", InputValidationResultEnum.ContainsBadWords)]
    [InlineData("visit x.com", InputValidationResultEnum.ContainsBadWords)]
    [InlineData("ab cd", InputValidationResultEnum.OK)]
    [InlineData("Damnation", InputValidationResultEnum.OK)]
    public void UserNames_TheFirstFailingRuleWins(string? name, InputValidationResultEnum expected)
    {
        Assert.Equal(expected, Name(name, server: false));
        Assert.Empty(_asked);
    }

    [Fact]
    public void TheOwnName_IsOK_WithoutAsking_EvenWhenKnownTaken()
    {
        // With no own name "Wanderer" goes to the server like any other, which lets the test plant
        // a taken answer for it first.
        _ownName = null;
        Name("Wanderer");
        // An answer with suggestions means the name is taken; an empty list means it is free.
        _asked[0].Answer.Success(new CheckNameResponseDTO { suggestions = ["Wanderer1"] });
        Assert.Equal(InputValidationResultEnum.AlreadyTaken, Name("Wanderer"));

        _ownName = "Wanderer";
        // The own name is compared before the remembered answers, otherwise the taken result
        // stored above would win.
        Assert.Equal(InputValidationResultEnum.OK, Name("Wanderer"));
        Assert.Single(_asked);
    }

    [Fact]
    public void TheServer_IsAskedOncePerName_WhileTheAnswerIsAwaited_AndAfterIt()
    {
        var first = _helper.ValidateUserName("Rover", true);
        // The second call joins the question already under way, so the single answer below
        // completes both futures.
        var second = _helper.ValidateUserName("Rover", true);
        Assert.False(first.IsDone);
        _asked[0].Answer.Success(new CheckNameResponseDTO { suggestions = [] });

        Assert.Equal(InputValidationResultEnum.OK, first.Data);
        Assert.Equal(InputValidationResultEnum.OK, second.Data);
        Assert.Equal(InputValidationResultEnum.OK, Name("Rover"));
        Assert.Equal("Rover", Assert.Single(_asked).Name);

        // The first call only sends the question and its pending result is ignored; the later call
        // for "Taken1" reads the remembered answer. Refusals are therefore kept just as approvals
        // are.
        Name("Taken1");
        _asked[1].Answer.Success(new CheckNameResponseDTO { suggestions = ["Taken2"] });
        Assert.Equal(InputValidationResultEnum.AlreadyTaken, Name("Taken1"));
        Assert.Equal(2, _asked.Count);

        // A change of user data drops the remembered answers, so "Rover" is asked again and
        // becomes the third question.
        _helper.OnUserDataChanged();
        Name("Rover");
        Assert.Equal(3, _asked.Count);
    }

    [Fact]
    public void AFailedCheck_FailsTheFutureWithTheServersCode_LogsIt_AndIsNotRemembered()
    {
        using var log = new LogCapture("CheckPlayerName fail: ");
        var future = _helper.ValidateUserName("Rover", true);
        _asked[0].Answer.Fail(3, "timeout");

        Assert.True(future.HasFailed);
        Assert.Equal((3, "timeout"), (future.FailCode, future.FailMessage));
        Assert.Single(log.Messages);
        // Null here means pending: the failure was not stored, so a second question went out and
        // nobody has answered it yet.
        Assert.Null(Name("Rover"));
        Assert.Equal(2, _asked.Count);
    }

    [Fact]
    public void WithoutTheServerCheck_AnUnknownNameIsOK()
    {
        Assert.Equal(InputValidationResultEnum.OK, Name("Rover", server: false));
        Assert.Empty(_asked);
    }

    /// <summary>
    /// An empty name and a lone space both fail. In the last case the letters carry separate
    /// combining accents, which must not be mistaken for a break in the spacing.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(" ", false)]
    [InlineData("a b", true)]
    [InlineData("a  b", false)]
    [InlineData("e\u0301 e\u0301", true)]
    public void TheSpacingRule(string name, bool ok) => Assert.Equal(ok, AuthenticationHelper.CheckNameForConsecutiveSpaces(name));

    /// <summary>
    /// Mixes ordinary addresses with misplaced dots and hyphens, non-ASCII letters and line feeds.
    /// In .NET a $ also matches before one final line feed, so one and two trailing line feeds are
    /// separate cases.
    /// </summary>
    public static TheoryData<string> Addresses() => new()
    {
        "player@example.com", "Player.Name@Mail.Example.ORG", "a@b.cd", "x!#$%&'*+/=?^_`{|}~-y@host.io",
        "first.last@sub-domain.example.co", "a@b.c", "a@b", "@example.com", "a..b@example.com", "a.@example.com",
        "a@-b.com", "a@b-.com", "a@b..com", "a b@example.com", "a@example.com\n", "a@example.com\n\n", "\na@example.com",
        "a@example.c-m", "a@example.-com", "a@example.com-", "ä@example.com", "a@exämple.com", "a@1.23", "a@b.cd!",
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void TheEmailCheck_AcceptsWhatTheBacktrackingPatternAccepts(string address)
    {
        // The expected result is computed from the pattern, not written down, so the two checks
        // must agree even on odd addresses. Changing EmailPattern changes what this test demands
        // of IsEmailFormat.
        var reference = new Regex(AuthenticationHelper.EmailPattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

        Assert.Equal(reference.IsMatch(address), AuthenticationHelper.IsEmailFormat(address));
    }

    [Theory]
    [InlineData(null, false, InputValidationResultEnum.Empty)]
    [InlineData("a@b.c", false, InputValidationResultEnum.WrongFormat)]
    [InlineData("A@B.CD", false, InputValidationResultEnum.OK)]
    [InlineData("a@b.cd", true, InputValidationResultEnum.TooShort)]
    [InlineData("ab@c.de", true, InputValidationResultEnum.OK)]
    public void Emails(string? email, bool limit, InputValidationResultEnum expected) =>
        Assert.Equal(expected, _helper.ValidateEmail(email, limit));

    [Fact]
    public void AHostileAddress_IsRejected()
    {
        // A long run of letters ended by a character that can't match is the shape on which a
        // backtracking pattern may try very many splits. The length is 4 + 39 + 1 = 44.
        var hostile = "a@b." + new string('a', 39) + "!";
        Assert.Equal(44, hostile.Length);

        Assert.Equal(InputValidationResultEnum.WrongFormat, _helper.ValidateEmail(hostile, false));
    }

    /// <summary>
    /// A new password needs 6 characters and 3 different ones: "ababab" has only 2 different,
    /// "abcabc" has 3, and "abcde" is one character short. For an existing account any non-empty
    /// password passes, so that older, weaker ones can still be used to log in.
    /// </summary>
    [Theory]
    [InlineData("", true, InputValidationResultEnum.Empty)]
    [InlineData("aaaaaa", true, InputValidationResultEnum.TooSimple)]
    [InlineData("ababab", true, InputValidationResultEnum.TooSimple)]
    [InlineData("abcde", true, InputValidationResultEnum.TooShort)]
    [InlineData("abcabc", true, InputValidationResultEnum.OK)]
    [InlineData("a", false, InputValidationResultEnum.OK)]
    [InlineData("", false, InputValidationResultEnum.Empty)]
    public void Passwords(string password, bool newAccount, InputValidationResultEnum expected) =>
        Assert.Equal(expected, _helper.ValidatePassword(password, newAccount));

    /// <summary>
    /// One message is shown at a time, and the name's problem comes before the e-mail's, which
    /// comes before the password's. The first row has a taken e-mail and a short password and shows
    /// the e-mail text; three OK results give an empty text. Name results without a text of their
    /// own share "This name can't be used."
    /// </summary>
    [Theory]
    [InlineData(InputValidationResultEnum.OK, InputValidationResultEnum.AlreadyTaken, InputValidationResultEnum.TooShort, "An account with this e-mail address already exists.")]
    [InlineData(InputValidationResultEnum.OK, InputValidationResultEnum.WrongFormat, InputValidationResultEnum.OK, "Please enter a valid e-mail address.")]
    [InlineData(InputValidationResultEnum.OK, InputValidationResultEnum.OK, InputValidationResultEnum.OK, "")]
    [InlineData(InputValidationResultEnum.OK, InputValidationResultEnum.OK, InputValidationResultEnum.TooShort, "Your password needs at least 6 characters.")]
    [InlineData(InputValidationResultEnum.OK, InputValidationResultEnum.OK, InputValidationResultEnum.TooSimple, "Your password needs at least 3 different characters.")]
    [InlineData(InputValidationResultEnum.OK, InputValidationResultEnum.OK, InputValidationResultEnum.Empty, "Please enter a valid password.")]
    [InlineData(InputValidationResultEnum.TooShort, InputValidationResultEnum.WrongFormat, InputValidationResultEnum.OK, "The name needs at least 3 characters.")]
    [InlineData(InputValidationResultEnum.TooLong, InputValidationResultEnum.OK, InputValidationResultEnum.OK, "The name can have at most 16 characters.")]
    [InlineData(InputValidationResultEnum.ConsecutiveSpaces, InputValidationResultEnum.OK, InputValidationResultEnum.OK, "The name can't have two spaces in a row.")]
    [InlineData(InputValidationResultEnum.AlreadyTaken, InputValidationResultEnum.OK, InputValidationResultEnum.OK, "This name is already taken.")]
    [InlineData(InputValidationResultEnum.Empty, InputValidationResultEnum.OK, InputValidationResultEnum.OK, "This name can't be used.")]
    [InlineData(InputValidationResultEnum.ContainsDisallowedCharacters, InputValidationResultEnum.OK, InputValidationResultEnum.OK, "This name can't be used.")]
    public void TheFeedbackTable(InputValidationResultEnum name, InputValidationResultEnum email, InputValidationResultEnum password, string expected)
    {
        using var _ = new LocalizationFixture();

        Assert.Equal(expected, _helper.GetInputFeedbackText(name, email, password, "Wanderer"));
    }

    /// <summary>
    /// First means first in the name, not in the word list: "damn" is listed before "crap", yet
    /// "Big crap Damn" reports "crap". When the filter finds no word to quote, the general text is
    /// used.
    /// </summary>
    [Theory]
    [InlineData("Big crap Damn", "The name can't contain \"crap\".")]
    [InlineData("Clean Name", "This name can't be used.")]
    public void BadWordFeedback_NamesTheFirstWordFound_OrFallsBackToInvalid(string name, string expected)
    {
        using var _ = new LocalizationFixture();

        Assert.Equal(expected, _helper.GetInputFeedbackText(InputValidationResultEnum.ContainsBadWords, InputValidationResultEnum.OK, InputValidationResultEnum.OK, name));
    }

    [Fact]
    public void Masking_HidesEveryBadWordAndDomain()
    {
        // Stars match the length of what they hide, 4 for "Damn" and 7 for "abc.org". "crapulent"
        // stays because only a whole word counts.
        Assert.Equal("**** it, see ******* now, crapulent", ProfanityCheck.ReplaceAll("Damn it, see abc.org now, crapulent"));
    }

    [Fact]
    public void TheShippedWordList_IsRead_AndAMissingOneLeavesTheFilterReadyAndEmpty_WithAnError()
    {
        var shipped = new WordListProfanityFilter(Path.Combine(LocalizationFixture.RepositoryRoot(), "content", "profanity", "words.txt")) { LoadInline = true };
        shipped.Load(ProfanityParts.BadWords);
        Assert.Equal(new[] { "Bloody" }, shipped.GetAll("Bloody Rover", ProfanityParts.BadWords));

        // Opened after the shipped list was loaded, so the single message counted below belongs to
        // the missing file.
        using var log = new LogCapture("Profanity word list not read");
        var missing = new WordListProfanityFilter(Path.Combine(Path.GetTempPath(), "zaph-no-such-folder", "words.txt")) { LoadInline = true };
        missing.Load(ProfanityParts.BadWords);
        // A failed load still has to end in the ready state, or names waiting for the filter would
        // never be answered.
        Assert.True(missing.IsReady);
        Assert.Empty(missing.GetAll("Bloody Rover", ProfanityParts.BadWords));
        Assert.Single(log.Messages);
    }

    [Fact]
    public void AFilterThatThrows_CountsAsClean_WithAnError()
    {
        ProfanityCheck.ResetForTests(new ThrowingFilter());
        using var log = new LogCapture("Profanity check failed");

        // Null is the result for text without bad words, so a broken filter lets names through
        // instead of blocking them. This call and the name check below log one error apiece, which
        // makes the two messages.
        Assert.Null(ProfanityCheck.GetAll("Damn Dog"));
        Assert.Equal(InputValidationResultEnum.OK, Name("Damn Dog", server: false));
        Assert.Equal(2, log.Messages.Count);
    }

    [Fact]
    public void WhileTheFilterLoads_OneLoadingRoutineRunsOnTheDispatcher_AndEnds()
    {
        var dispatcher = new SceneObject("dispatcher").AddComponent<GlobalDispatcher>();
        // Gives the dispatcher a frame to get going before a profanity call hands it the loading
        // routine.
        _t.Step();
        var filter = new SlowFilter();
        ProfanityCheck.ResetForTests(filter);

        ProfanityCheck.GetAll("a");
        // The second call comes while the first load is still running and must not start another,
        // which the load count checks at the end.
        ProfanityCheck.GetAll("b");
        _t.Step();
        Assert.True(ProfanityCheck.IsLoading);
        filter.Ready = true;
        _t.Step();

        Assert.False(ProfanityCheck.IsLoading);
        Assert.Equal(1, filter.Loads);
        // Removed by hand, since Dispose resets the filter but not the dispatcher.
        SceneObject.DestroyImmediate(dispatcher.SceneObject);
    }

    [Fact]
    public void ANameCheckedWhileTheFilterLoads_IsAnsweredOnceItIsLoaded_WithTheFullList()
    {
        var dispatcher = new SceneObject("dispatcher").AddComponent<GlobalDispatcher>();
        _t.Step();
        var filter = new SlowFilter();
        ProfanityCheck.ResetForTests(filter);

        var bad = _helper.ValidateUserName("Damn Dog", checkAgainstServer: false);
        var clean = _helper.ValidateUserName("Good Dog", checkAgainstServer: false);
        // The length rule fails before the word list is needed, so this name gets its answer while
        // the other two wait.
        var tooShort = _helper.ValidateUserName("ab", checkAgainstServer: false);
        _t.Step();
        Assert.False(bad.IsDone);
        Assert.False(clean.IsDone);
        Assert.Equal(InputValidationResultEnum.TooShort, tooShort.Data);

        filter.Ready = true;
        _t.Step();

        // The slow filter finds nothing until it is ready, so an OK here would mean that the name
        // had been judged against an unloaded list.
        Assert.Equal(InputValidationResultEnum.ContainsBadWords, bad.Data);
        Assert.Equal(InputValidationResultEnum.OK, clean.Data);
        Assert.Equal(InputValidationResultEnum.OK, Name("Good Dog", server: false));
        Assert.Equal(1, filter.Loads);
        SceneObject.DestroyImmediate(dispatcher.SceneObject);
    }

    /// <summary>
    /// Reports itself ready so that callers go straight to the throwing methods and don't wait for
    /// a load.
    /// </summary>
    private sealed class ThrowingFilter : IProfanityFilter
    {
        public bool IsReady => true;

        public void Load(ProfanityParts parts)
        {
        }

        public IReadOnlyList<string> GetAll(string text, ProfanityParts parts) => throw new InvalidOperationException("list broken");

        public string ReplaceAll(string text, ProfanityParts parts) => throw new InvalidOperationException("list broken");
    }

    /// <summary>
    /// Stays unready until a test sets Ready. Load merely counts its calls, which separates
    /// starting a load from finishing it.
    /// </summary>
    private sealed class SlowFilter : IProfanityFilter
    {
        public bool Ready;
        public int Loads;

        public bool IsReady => Ready;

        public void Load(ProfanityParts parts) => Loads++;

        // Only a loaded list knows the word.
        public IReadOnlyList<string> GetAll(string text, ProfanityParts parts) =>
            Ready && text.Contains("Damn", StringComparison.Ordinal) ? new[] { "Damn" } : Array.Empty<string>();

        public string ReplaceAll(string text, ProfanityParts parts) => text;
    }
}
