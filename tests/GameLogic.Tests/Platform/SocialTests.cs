/*
 * Tests SocialNetworkConnector against a fake Facebook client whose sign-ins stay pending until
 * the test completes them. A login call either answers at once from a held token or adds a handler
 * to Pending, and Complete then plays the dialog's result. Initialisation and sharing answer
 * synchronously. The connector keeps its client in a static property, so the constructor installs
 * the fake and Dispose puts the desktop client back.
 */
using Engine;
using GameLogic.Tests.Net;

namespace GameLogic.Tests.Platform;

[Collection("Engine")]
public sealed class SocialTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly FakeClient client = new();

    public SocialTests()
    {
        // The engine must be running because one test creates and finds game objects.
        EngineRuntime.StartHeadless();
        SocialNetworkConnector.Facebook = client;
    }

    public void Dispose()
    {
        SocialNetworkConnector.Facebook = new DesktopFacebookClient();
        log.Dispose();
    }

    [Fact]
    public void OnTheDesktopSignInIsCancelledWithAnEmptyToken()
    {
        // The desktop client replaces the fake to show its own behaviour: it cancels, and the
        // connector turns that into an empty text.
        SocialNetworkConnector.Facebook = new DesktopFacebookClient();
        var answers = new List<string>();
        SocialNetworkConnector.LoginFacebook(answers.Add, true);
        SocialNetworkConnector.LoginFacebook(answers.Add);
        Assert.Equal(["", ""], answers);
        Assert.Contains("Initialize facebook success", log.Lines);
        // Two logins give one such line, so the second call reuses the finished initialisation.
        Assert.Single(log.Lines, l => l == "Initialize facebook ");
    }

    /// <summary>
    /// The flag picks the text handed back: true asks for the access token, false for the user ID.
    /// A held token is used only when that text is present.
    /// </summary>
    [Fact]
    public void ACompleteHeldTokenAnswersAtOnceWithoutADialog()
    {
        client.Token = new FacebookAccessToken("tok-1", "user-1");
        string? answer = null;
        SocialNetworkConnector.LoginFacebook(t => answer = t, true);
        Assert.Equal("tok-1", answer);
        // No handler is pending, so the answer came from the held token.
        Assert.Empty(client.Pending);
        Assert.Contains("loginInternalNormal already logged in ", log.Lines);
    }

    [Fact]
    public void AHeldTokenWithoutTheWantedTextIsLoggedOutAndANewSignInStarts()
    {
        // The user ID is empty and false asks for it, so this token cannot answer, although its
        // token text is set.
        client.Token = new FacebookAccessToken("tok-1", "");
        string? answer = null;
        SocialNetworkConnector.LoginFacebook(t => answer = t, false);
        Assert.Equal(1, client.LogOuts);
        // The callback stays silent after the logout; it answers only when the new sign-in
        // completes.
        Assert.Null(answer);
        client.Complete(0, new FacebookLoginResult(new FacebookAccessToken("tok-2", "user-2"), null, false, "{}"));
        Assert.Equal("user-2", answer);
    }

    [Fact]
    public void AFailedOrCancelledSignInAnswersEmptyEvenWhileAnOldTokenIsHeld()
    {
        var answers = new List<string>();
        SocialNetworkConnector.LoginFacebook(answers.Add, true);
        // The old token appears after the sign-in started, so the login could not answer from it.
        // A failed result must give an empty text and not fall back on the token held.
        client.Token = new FacebookAccessToken("old-token", "user-1");
        client.Complete(0, new FacebookLoginResult(null, "user cancelled", true, "{\"access_token\":\"secret-raw\"}"));
        Assert.Equal([""], answers);
        // Neither the raw response nor a token may be written to the log.
        Assert.DoesNotContain(log.Lines, l => l.Contains("secret-raw", StringComparison.Ordinal) || l.Contains("old-token", StringComparison.Ordinal));
        Assert.Contains("TriggerFBCallback 1", log.Lines);

        // Without this the next login would answer from the held token and never open a sign-in.
        client.Token = null;
        SocialNetworkConnector.LoginFacebook(answers.Add, true);
        // A missing result counts as a failure and still answers the caller.
        client.Complete(0, null);
        Assert.Equal(["", ""], answers);
    }

    [Fact]
    public void EachSignInRequestAnswersItsOwnCallback()
    {
        string? first = null, second = null;
        SocialNetworkConnector.LoginFacebook(t => first = t, true);
        SocialNetworkConnector.LoginFacebook(t => second = t, true);
        client.Complete(0, new FacebookLoginResult(null, "failed", false, ""));
        // Complete removes the entry it answers, so the second request has moved to index 0.
        client.Complete(0, new FacebookLoginResult(new FacebookAccessToken("tok-2", "u"), null, false, ""));
        Assert.Equal("", first);
        Assert.Equal("tok-2", second);
    }

    [Fact]
    public void AFailedInitialisationAnswersEmpty()
    {
        // With this set, the fake calls back from Init but stays uninitialised, which the
        // connector must treat as failure.
        client.InitFails = true;
        client.Initialized = false;
        string? answer = null;
        SocialNetworkConnector.LoginFacebook(t => answer = t, true);
        Assert.Equal("", answer);
        Assert.Contains("Initialize facebook failed", log.Lines);
    }

    /// <summary>
    /// Goes through four outcomes: a completed share without a photo, a refused share with one, the
    /// single callback expected from the two, and a link that is not a valid URI.
    /// </summary>
    [Fact]
    public void SharingCallsBackOnlyForACompletedShareAndDropsAnEmptyPhoto()
    {
        var shared = new List<string>();
        SocialNetworkConnector.ShareToFacebook("https://game.test/a", "t", "d", "", shared.Add);
        Assert.Null(client.LastPhoto);
        // From here the fake reports an error, so the second share reaches the client with its
        // photo but does not call back.
        client.ShareResult = new FacebookShareResult("denied", false, "raw");
        SocialNetworkConnector.ShareToFacebook("https://game.test/a", "t", "d", "https://game.test/p.png", shared.Add);
        Assert.Equal(new Uri("https://game.test/p.png"), client.LastPhoto);
        Assert.Equal(["post-1"], shared);
        // The exception reaches the caller, as a link that cannot be parsed is not reported
        // through the callback.
        Assert.Throws<UriFormatException>(() => SocialNetworkConnector.ShareToFacebook("not a url", "t", "d", "", shared.Add));
    }

    /// <summary>
    /// Six of these calls answer with an empty text at once. The Twitter, HMS and picture callbacks
    /// would add their own names, so the list also proves that they stay silent.
    /// </summary>
    [Fact]
    public void OtherNetworksAnswerEmptyAtOnceOrNotAtAll()
    {
        var answers = new List<string>();
        SocialNetworkConnector.LoginVK(answers.Add);
        SocialNetworkConnector.LoginGooglePlus(answers.Add);
        SocialNetworkConnector.LoginGooglePlus(answers.Add, true);
        SocialNetworkConnector.ShareToTwitter("i", "d", ["a"], answers.Add);
        SocialNetworkConnector.GetFacebookAppLinkData(answers.Add);
        SocialNetworkConnector.LoginTwitter(_ => answers.Add("twitter"));
        SocialNetworkConnector.LoginHMS(_ => answers.Add("hms"));
        SocialNetworkConnector.sharePictureToWechat("p", "l", true, 80, _ => answers.Add("wechat"));
        SocialNetworkConnector.LoginGameCenter(answers.Add);
        Assert.Equal(["", "", "", "", "", ""], answers);
        Assert.Equal("", SocialNetworkConnector.GetiOSDeviceToken());
        Assert.False(SocialNetworkConnector.IsLoggin());
        Assert.Contains("Call sharePictureToWechat", log.Lines);
    }

    [Fact]
    public void DestroyAllDropsTheBridgeObjectAndAWechatResultWithoutCallbackOnlyCleansUp()
    {
        SocialNetworkConnector.googlePlusObj = new GameObject(SocialNetworkConnector.GOOGLE_PLUS_OBJ);
        SocialNetworkConnector.gameWxObj = new GameObject(SocialNetworkConnector.GAME_WX_OBJ);
        SocialNetworkConnector.DestoryAll();
        // No share callback was set, so the result is only logged and must not throw.
        SocialNetworkConnector.WechatShareCallback("done");
        // Destroying may take effect only at the end of a frame, so one frame runs before the
        // objects are looked up.
        EngineRuntime.Step(1f / 60f);
        Assert.Null(GameObject.Find(SocialNetworkConnector.GOOGLE_PLUS_OBJ));
        Assert.Null(GameObject.Find(SocialNetworkConnector.GAME_WX_OBJ));
        Assert.Contains("WeChatShareCallback done", log.Lines);
    }

    private sealed class FakeClient : IFacebookClient
    {
        public bool Initialized { get; set; } = true;

        public bool InitFails { get; set; }

        public FacebookAccessToken? Token { get; set; }

        public int LogOuts { get; private set; }

        /// <summary>
        /// Handlers of open sign-ins in the order of their requests; a test picks one by index.
        /// </summary>
        public List<Action<FacebookLoginResult?>> Pending { get; } = [];

        public Uri? LastPhoto { get; private set; }

        public FacebookShareResult? ShareResult { get; set; }

        public bool IsInitialized => Initialized;

        public bool IsLoggedIn => Token != null;

        public FacebookAccessToken? CurrentAccessToken => Token;

        /// <summary>
        /// Calls back before returning, with the outcome already visible in IsInitialized.
        /// </summary>
        public void Init(Action onInitComplete)
        {
            Initialized = !InitFails;
            onInitComplete();
        }

        public void ActivateAppEvents()
        {
        }

        public void LogOut()
        {
            LogOuts++;
            Token = null;
        }

        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult?> onResult)
        {
            // Checked inside the fake, so a sign-in that asks for other permissions fails its
            // test.
            Assert.Equal(["public_profile"], permissions);
            Pending.Add(onResult);
        }

        public void Complete(int index, FacebookLoginResult? result)
        {
            var handler = Pending[index];
            // Removed before the handler runs, so a new sign-in started from the handler finds a
            // consistent list.
            Pending.RemoveAt(index);
            // The token is in place before the handler runs, as for a real sign-in. A result
            // without one leaves the old token held, which the failure test relies on.
            if (result?.AccessToken != null)
            {
                Token = result.AccessToken;
            }

            handler(result);
        }

        public void ShareLink(Uri contentUrl, string title, string description, Uri? photoUrl, Action<FacebookShareResult?> onResult)
        {
            LastPhoto = photoUrl;
            // Without a prepared result the share counts as completed with the ID post-1.
            onResult(ShareResult ?? new FacebookShareResult(null, false, "post-1"));
        }
    }
}
