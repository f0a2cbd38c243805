/*
 * Checks the cross promotion from its download to the player's click, against a real local HTTP
 * server and a headless host. A test first replaces any server routes it needs, then calls Boot;
 * CrossPromo fetches the list, picks an entry and hands its link to the window, which fetches the
 * descriptor and picture and sets IsLoadAd when ready. The promotion is then shown either by the
 * menu, through ShowCrossPromo, or by the result tally. The static CrossPromo.instance and AdShown
 * are shared by these paths and are reset by the fixture.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.Platform.CrossPromo;
using Skirmish.Game.Services;
using Skirmish.Tests.Shared;

namespace Skirmish.Game.Tests.Services;

public sealed class CrossPromoTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// server, host and log.
    /// </summary>
    private readonly PromoFixture promo = new();

    public void Dispose() => promo.Dispose();

    [Fact]
    public void List_OfALineFeedTwoLinksAndSpaces_IsReadWhole_AndOneLinkGoesToTheWindow()
    {
        promo.Boot();
        Assert.Same(promo.CrossPromo, CrossPromo.instance);
        Assert.True(promo.Logged("ValueSet"));

        promo.RunUntilReady();

        // The fixture's list starts with a line feed, ends in spaces and has an extra field in one
        // entry; both links must still come out, in the order of the list.
        Assert.Equal([promo.Server.Url("/promos/outpost.json"), promo.Server.Url("/promos/nightfall.json")], promo.CrossPromo.redirections!.Select(r => r.Link));
        Assert.Contains(promo.Window.DescriptorUrl, promo.CrossPromo.redirections!.Select(r => r.Link));
        var lines = promo.Host.Log.Entries.Select(e => e.Message).ToList();
        // ValueSet is logged when the download begins and ValueSetOk once the body is in, so their
        // order shows the sequence.
        Assert.True(lines.IndexOf("ValueSet") < lines.IndexOf("ValueSetOk"));
        Assert.Equal(1, promo.Server.RequestsFor(CrossPromo.ListPath));
        // Being ready does not open the window; that takes a call from the menu or the tally.
        Assert.False(promo.PromoWindow.ActiveSelf);
        // Living in the survivors' scene keeps the object through scene changes.
        Assert.Equal(SceneDirector.SurvivorsSceneName, promo.CrossPromo.GameObject.Scene.Name);
    }

    [Fact]
    public void SecondCrossPromo_TakesOverTheInstance_AndDownloadsTheListAgain()
    {
        promo.Boot();
        Assert.True(promo.Host.RunUntil(() => promo.CrossPromo.redirections is not null, PromoFixture.FrameLimit));

        var second = new GameObject("CrossPromo Again").AddComponent<CrossPromo>();
        // The address and window are set before the next frame runs, in time for the second copy's
        // download.
        second.ServerAddress = promo.CrossPromo.ServerAddress;
        second.CrossPromoController = promo.Window;
        Assert.Same(second, CrossPromo.instance);
        Assert.True(promo.Host.RunUntil(() => second.redirections is not null, PromoFixture.FrameLimit));

        // One request from each copy: the list is not shared between them.
        Assert.Equal(2, promo.Server.RequestsFor(CrossPromo.ListPath));
        Assert.False(promo.CrossPromo.IsDestroyed, "the first copy lives on beside the second");
    }

    [Fact]
    public void List_HandsEveryEntryOutWithTheSameChance()
    {
        promo.Boot();
        Assert.True(promo.Host.RunUntil(() => promo.CrossPromo.redirections is not null, PromoFixture.FrameLimit));

        var picked = new Dictionary<string, int>();
        for (int i = 0; i < 400; i++)
        {
            // NewRequest picks a link and sets DescriptorUrl within the call, so no frame has to
            // run between picks.
            promo.CrossPromo.NewRequest();
            picked[promo.Window.DescriptorUrl!] = picked.GetValueOrDefault(promo.Window.DescriptorUrl!) + 1;
        }

        Assert.Equal(2, picked.Count);
        // With two entries 400 picks give 200 each on average, with a standard deviation of 10.
        // The range allows five deviations either way, so a fair pick practically never fails.
        Assert.All(picked.Values, count => Assert.InRange(count, 150, 250));
    }

    /// <summary>
    /// The last column tells whether the list counts as arrived: an error status or an empty body
    /// does not, even when the body would parse. Anything else with status 200 does, blanks and
    /// HTML included, but yields no usable entry.
    /// </summary>
    [Theory]
    [InlineData(404, "<h1>not here</h1>", false)]
    [InlineData(500, "[]", false)]
    [InlineData(200, "", false)]
    [InlineData(200, "   \n", true)]
    [InlineData(200, "{\"Link\":\"https://example.org/promo.json\"}", true)]
    [InlineData(200, "[]", true)]
    [InlineData(200, "[1, 2]", true)]
    [InlineData(200, "[null]", true)]
    [InlineData(200, "[{\"Link\": 7}]", true)]
    [InlineData(200, "<html>maintenance</html>", true)]
    public void List_ThatGivesNoEntry_ShowsNothingInTheMenuOrAfterALevel(int status, string body, bool arrives)
    {
        promo.Server.Route(CrossPromo.ListPath, status, body);
        promo.Boot();

        // Waits for either outcome, arrival or the warning, as each row ends in just one of them.
        Assert.True(promo.Host.RunUntil(() => promo.Logged("ValueSetOk") || promo.LoggedWarningWith("did not arrive"), PromoFixture.FrameLimit));
        // One more second gives a wrongly started descriptor request time to show up in the counts
        // below.
        promo.Host.RunFor(1);

        Assert.True(promo.Logged("ValueSet"));
        Assert.Equal(arrives, promo.Logged("ValueSetOk"));
        Assert.Null(promo.Window.DescriptorUrl);
        promo.CrossPromo.ShowCrossPromo();
        Assert.False(promo.PromoWindow.ActiveSelf, "the menu shows no window");
        Assert.False(promo.TallyShowsPromotion(), "the tally shows no window");
        Assert.Equal(0, promo.Server.RequestsFor("/promos/outpost.json") + promo.Server.RequestsFor("/promos/nightfall.json"));
        // Bad content from the server may be logged as a warning at most.
        Assert.DoesNotContain(promo.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void NoServer_LogsValueSetOnly_AndSendsNothing()
    {
        promo.Boot(withServer: false);
        promo.Host.RunFor(2);

        // ValueSet is logged even without an address; the missing ValueSetOk shows that no list
        // came in.
        Assert.Equal(["ValueSet"], promo.Host.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("ValueSet", StringComparison.Ordinal)));
        Assert.Equal(0, promo.Server.RequestsFor(CrossPromo.ListPath));
        Assert.False(promo.TallyShowsPromotion());
    }

    [Fact]
    public void Menu_BeforeThePromotionIsReady_ShowsNothing_AndTheNextTallyShowsItOnce()
    {
        promo.Boot();
        promo.CrossPromo.ShowCrossPromo();
        Assert.False(promo.PromoWindow.ActiveSelf);

        promo.RunUntilReady();
        Assert.False(CrossPromoWindow.AdShown);
        // The early menu call found nothing ready and left AdShown false, so the tally is still
        // free to show the promotion.
        Assert.True(promo.TallyShowsPromotion());

        // Showing uses the promotion up: IsLoadAd falls back to false and AdShown becomes true.
        Assert.False(promo.Window.IsLoadAd);
        Assert.True(CrossPromoWindow.AdShown);
        var shown = promo.Window.Shown!;
        // The pick is random, so either of the two links is right.
        Assert.Contains(shown.Link.AbsoluteUri, new[] { PromoFixture.OutpostLink, PromoFixture.NightfallLink });
        Assert.Equal(shown.Title, promo.Window.Title!.Content);
        var picture = promo.Window.Picture!.Sprite!;
        Assert.Equal((4, 2), (picture.Width, picture.Height));
        // The served picture is 4 wide with its left half red: index 0 is red and index 3, the end
        // of the same row, is blue.
        Assert.Equal(Engine.Rendering.Color.Red, picture.Pixels![0]);
        Assert.Equal(Engine.Rendering.Color.Blue, picture.Pixels![3]);

        promo.Window.Close();
        Assert.False(promo.TallyShowsPromotion(), "the next tally has nothing new to show");
    }

    [Fact]
    public void Promotion_ShownInTheMenu_IsNotShownAgainByTheTally()
    {
        promo.Boot();
        promo.RunUntilReady();

        promo.CrossPromo.ShowCrossPromo();
        Assert.True(promo.PromoWindow.ActiveSelf);
        promo.Window.Close();

        // The menu and the tally share one promotion, so showing it in either place uses it up for
        // both.
        Assert.False(promo.TallyShowsPromotion());
    }

    [Fact]
    public void NewRequest_BeforeAList_OnlyClearsAdShown()
    {
        // The list request is left unanswered, so redirections stays null while NewRequest runs.
        promo.Server.Hang(CrossPromo.ListPath);
        promo.Boot();
        // Set by hand, since Boot clears it; otherwise the check below would pass without
        // NewRequest doing anything.
        CrossPromoWindow.AdShown = true;

        promo.CrossPromo.NewRequest();

        Assert.False(CrossPromoWindow.AdShown);
        Assert.Null(promo.Window.DescriptorUrl);
        // No routine means that no descriptor fetch was begun.
        Assert.Equal(0, promo.Window.RunningRoutineCount);
    }

    [Fact]
    public void NewRequest_AfterAPromotionWasShown_FetchesAnother_ThatTheNextTallyShows()
    {
        promo.Boot();
        promo.RunUntilReady();
        promo.CrossPromo.ShowCrossPromo();
        promo.Window.Close();

        promo.CrossPromo.NewRequest();
        Assert.False(CrossPromoWindow.AdShown);
        promo.RunUntilReady();

        Assert.True(promo.TallyShowsPromotion());
        // The second pick comes from the list already in memory.
        Assert.Equal(1, promo.Server.RequestsFor(CrossPromo.ListPath));
        // The two picks may fall on the same entry, so only the sum of both descriptors' requests
        // is certain.
        Assert.Equal(2, promo.Server.RequestsFor("/promos/outpost.json") + promo.Server.RequestsFor("/promos/nightfall.json"));
    }

    [Fact]
    public void OpenButton_ClickedWithTheMouse_OpensTheLinkThroughThePolicyForOutsideLinks_AndCloses()
    {
        promo.Boot();
        promo.RunUntilReady();
        promo.CrossPromo.ShowCrossPromo();
        // A frame has to run after the window opens, so that the button is laid out; Click fails
        // on an object without a screen rectangle.
        promo.Host.Step();

        promo.Click(Button("Open Button"));

        // Opened links are recorded by the host, and there must be exactly one.
        Assert.Equal(promo.Window.Shown!.Link, Assert.Single(promo.Host.OpenedUrls));
        Assert.False(promo.PromoWindow.ActiveSelf);
    }

    [Fact]
    public void CloseButton_ClickedWithTheMouse_ClosesWithoutOpening()
    {
        promo.Boot();
        promo.RunUntilReady();
        promo.CrossPromo.ShowCrossPromo();
        promo.Host.Step();

        promo.Click(Button("Close Button"));

        Assert.False(promo.PromoWindow.ActiveSelf);
        Assert.Empty(promo.Host.OpenedUrls);
    }

    [Fact]
    public void Keyboard_EnterFirstCloses_ArrowThenEnterOpens()
    {
        promo.Boot();
        promo.RunUntilReady();
        promo.CrossPromo.ShowCrossPromo();
        promo.Host.Step();

        // The focus starts on the closing button, so a player who is tapping Enter does not open a
        // web page by accident.
        Assert.Equal(Button("Close Button"), promo.Host.UI.Focused?.GameObject);
        promo.Press("Enter");
        Assert.False(promo.PromoWindow.ActiveSelf);
        Assert.Empty(promo.Host.OpenedUrls);

        // The first promotion is used up, so another must be fetched before the window can open
        // again.
        promo.CrossPromo.NewRequest();
        promo.RunUntilReady();
        promo.CrossPromo.ShowCrossPromo();
        promo.Host.Step();
        promo.Press("Left", "Enter");

        Assert.False(promo.PromoWindow.ActiveSelf);
        // The single entry covers both rounds: the first Enter opened nothing and the second
        // opened one link.
        Assert.Equal(promo.Window.Shown!.Link, Assert.Single(promo.Host.OpenedUrls));
    }

    /// <summary>
    /// Single throws unless exactly one button has the name, so a renamed or doubled button fails
    /// the test here.
    /// </summary>
    private GameObject Button(string name) =>
        promo.PromoWindow.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.Name == name).GameObject;

    public static TheoryData<string, string, string> BrokenPromotions() => new()
    {
        { "descriptor is not JSON", "<html>", "not JSON" },
        { "descriptor is an array", "[]", "not a JSON object" },
        { "no title", "{\"picture\":\"outpost.png\",\"link\":\"https://example.org/\"}", "\"title\"" },
        { "title over two lines", PromoFixture.Descriptor("Out\\npost", "outpost.png", "https://example.org/"), "\"title\"" },
        { "title that reads backwards", PromoFixture.Descriptor("Outpost \u202Eeerf", "outpost.png", "https://example.org/"), "\"title\"" },
        { "script link", PromoFixture.Descriptor("Outpost", "outpost.png", "javascript:alert(1)"), "\"link\" is refused" },
        { "link inside the machine", PromoFixture.Descriptor("Outpost", "outpost.png", "http://127.0.0.1:9/"), "\"link\" is refused" },
        { "link with user info", PromoFixture.Descriptor("Outpost", "outpost.png", "https://google.com@evil.example/"), "\"link\" is refused" },
        { "picture over plain http elsewhere", PromoFixture.Descriptor("Outpost", "http://example.org/p.png", "https://example.org/"), "\"picture\" is refused" },
        { "picture from a file", PromoFixture.Descriptor("Outpost", "file:///etc/passwd", "https://example.org/"), "\"picture\" is refused" },
        { "picture missing on the server", PromoFixture.Descriptor("Outpost", "missing.png", "https://example.org/"), "answered 404" },
        { "picture is not a PNG", PromoFixture.Descriptor("Outpost", "/promos/outpost.json", "https://example.org/"), "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(BrokenPromotions))]
    public void BrokenPromotion_LeavesTheWindowUnready_AndLogsWhy(string what, string descriptor, string reason)
    {
        // The list is cut to one entry, because a random pick could otherwise fall on the intact
        // promotion and the warning would not come.
        promo.Server.Route(CrossPromo.ListPath, 200, $"[{{\"Link\":\"{promo.Server.Url("/promos/outpost.json")}\"}}]");
        promo.Server.Route("/promos/outpost.json", 200, descriptor);
        promo.Boot();

        Assert.True(promo.Host.RunUntil(() => promo.LoggedWarningWith("no promotion"), PromoFixture.FrameLimit), what);

        // On failure the message carries the whole log, which shows the reason that was given
        // instead.
        Assert.True(promo.LoggedWarningWith(reason), $"{what}: {string.Join(" | ", promo.Host.Log.Entries.Select(e => e.Message))}");
        Assert.False(promo.Window.IsLoadAd);
        Assert.False(promo.TallyShowsPromotion());
        Assert.Null(promo.Window.Shown);
    }

    /// <summary>
    /// Two separate limits are tested: the first body is one byte over the byte limit, the second
    /// is small but its header claims 1,100,000 pixels, so it can be refused only by reading the
    /// claimed size.
    /// </summary>
    public static TheoryData<string, byte[], string> OversizedPictures() => new()
    {
        { "more bytes than a picture may have", new byte[CrossPromoWindow.MaxPictureBytes + 1], "bytes allowed" },
        { "a small file that claims 1100 × 1000 pixels", TestPng.ClaimingSize(1100, 1000), "pixels are allowed" },
    };

    [Theory]
    [MemberData(nameof(OversizedPictures))]
    public void OversizedPicture_IsRefusedBeforeItIsDecoded(string what, byte[] picture, string reason)
    {
        // Both pictures are replaced, so the case holds whichever promotion is picked.
        promo.Server.Route("/promos/outpost.png", 200, picture, "image/png");
        promo.Server.Route("/pictures/nightfall.png", 200, picture, "image/png");
        promo.Boot();

        Assert.True(promo.Host.RunUntil(() => promo.LoggedWarningWith("no promotion"), PromoFixture.FrameLimit), what);

        Assert.True(promo.LoggedWarningWith(reason), what);
        Assert.False(promo.Window.IsLoadAd);
    }

    /// <summary>
    /// The first column is the fetch that gets redirected: the list, the descriptor or the picture.
    /// All three are held to the address rules at the redirect's target, not just at the address
    /// first asked for.
    /// </summary>
    [Theory]
    [InlineData(CrossPromo.ListPath, "file:///etc/passwd", "scheme 'file'")]
    [InlineData(CrossPromo.ListPath, "http://promos.example.org/list.txt", "plain http")]
    [InlineData("/promos/outpost.json", "data:application/json,{}", "scheme 'data'")]
    [InlineData("/promos/outpost.json", "gopher://127.0.0.1:70/1", "scheme 'gopher'")]
    [InlineData("/promos/outpost.png", "javascript:alert(1)", "scheme 'javascript'")]
    [InlineData("/promos/outpost.png", "https://10.0.0.1/outpost.png", "private")]
    public void RedirectOfAnyFetchToARefusedAddress_EndsThatFetchWithOneLineNamingTheHop(string path, string location, string reason)
    {
        // The order matters: for the rows that redirect the list itself, the redirect has to
        // replace this route. In the others the single entry makes sure that the redirected path
        // is reached.
        promo.Server.Route(CrossPromo.ListPath, 200, $"[{{\"Link\":\"{promo.Server.Url("/promos/outpost.json")}\"}}]");
        promo.Server.Redirect(path, location);
        promo.Boot();

        Assert.True(promo.Host.RunUntil(() => promo.LoggedWarningWith("is refused"), PromoFixture.FrameLimit), path);
        // The extra half second would let a second warning or a retry appear, which Single below
        // would then catch.
        promo.Host.RunFor(0.5);

        var line = Assert.Single(promo.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
        // Cutting the location at its first colon leaves the scheme, such as file, so the line
        // must name both the address that redirected and the start of its target.
        Assert.Contains($"the redirect from {promo.Server.Url(path)} to '{location.Split(':')[0]}:", line.Message, StringComparison.Ordinal);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
        Assert.False(promo.Window.IsLoadAd);
        Assert.False(promo.TallyShowsPromotion());
    }

    [Fact]
    public void ListServerThatNeverAnswers_TheGamePlaysOn_AndQuittingEndsTheRequest()
    {
        promo.Server.Hang(CrossPromo.ListPath);
        promo.Boot();
        // Quitting is tested only once the request has reached the server; before that there would
        // be nothing to cancel.
        Assert.True(promo.Host.RunUntil(() => promo.Server.RequestsFor(CrossPromo.ListPath) == 1, PromoFixture.FrameLimit));
        Assert.False(promo.TallyShowsPromotion());

        // The host is disposed here, within the test, and again by the fixture afterwards, so its
        // Dispose has to bear a second call.
        promo.Host.Dispose();

        // A request left behind would hold its connection for the list's whole time-out of 15 s;
        // a cancelled one lets go at once, so a third of that is a generous bound, not a timing.
        Assert.True(SpinWait.SpinUntil(() => promo.Server.AbandonedFor(CrossPromo.ListPath) == 1, TimeSpan.FromSeconds(5)), "the request was cancelled when the game quit");
    }
}
