using System.Security.Cryptography;
using Engine;
using GameLogic.Tests.Net;
using Microsoft.Extensions.Time.Testing;
using QarnDownloader.UpdateUtils;
using TovikGames.EncryptedAPI;
using TovikHotCLR;

namespace GameLogic.Tests.Login;

[Collection("Engine")]
public sealed class LoginCryptoTests : IDisposable
{
    internal static readonly RuntimeData.Values Settings = new()
    {
        LoginParamKey = Convert.ToBase64String(Enumerable.Range(1, 32).Select(i => (byte)i).ToArray()),
        LoginParamIv = Convert.ToBase64String(Enumerable.Range(100, 16).Select(i => (byte)i).ToArray()),
        TunnelKey = "0123456789abcdef",
        DownloaderDataKey = Convert.ToBase64String(new byte[32]),
        DownloaderDataIv = Convert.ToBase64String(new byte[16]),
        ServerSSOUrls = ["http://sso.test/"],
        Version = "1.0.0",
        Channel = "desktop",
        CustomResSubFolder = "main",
    };

    private readonly LogCapture log = new();
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 3, 5, 10, 30, 20, TimeSpan.Zero));
    private readonly IDisposable wallClock;

    public LoginCryptoTests()
    {
        EngineRuntime.StartHeadless();
        RuntimeData.Use(Settings);
        EncryptedAPICommon.Reset();
        wallClock = GameServices.Override<TimeProvider>(clock);
    }

    public void Dispose()
    {
        wallClock.Dispose();
        EncryptedAPICommon.Reset();
        log.Dispose();
    }

    [Theory]
    [InlineData(0, 16)]
    [InlineData(16, 32)]
    [InlineData(17, 32)]
    [InlineData(31, 32)]
    public void CipherTextsGrowToTheNextBlock(int plain, int cipher)
    {
        var key = RandomNumberGenerator.GetBytes(32);
        var iv = RandomNumberGenerator.GetBytes(16);
        var data = RandomNumberGenerator.GetBytes(plain);
        var sealedBytes = DataCryptor.Encrypt(data, key, iv)!;
        Assert.Equal(cipher, sealedBytes.Length);
        Assert.Equal(data, DataCryptor.Decrypt(sealedBytes, key, iv));
    }

    [Fact]
    public void BadInputsAnswerNullNeverThrow()
    {
        var key = RandomNumberGenerator.GetBytes(32);
        var iv = RandomNumberGenerator.GetBytes(16);
        var cipher = DataCryptor.Encrypt("secret payload!!"u8.ToArray(), key, iv)!;
        Assert.Null(DataCryptor.Decrypt(cipher[..15], key, iv));
        Assert.Null(DataCryptor.Decrypt(null, key, iv));
        Assert.Null(DataCryptor.Encrypt([1], new byte[20], iv));
        Assert.Null(DataCryptor.Decrypt(cipher, key, new byte[8]));
        var other = RandomNumberGenerator.GetBytes(32);
        var wrong = DataCryptor.Decrypt(cipher, other, iv);
        Assert.True(wrong == null || !wrong.AsSpan().SequenceEqual("secret payload!!"u8));
        Assert.Equal([7, 8], DataCryptor.Decrypt(DataCryptor.Encrypt([7, 8])!));
    }

    [Fact]
    public void APlainAnswerIsReadDirectly()
    {
        var answer = EncryptedAPICommon.GetResult<GetServerList.Response>("""{"succ":true,"uid":42,"s_url":"h:1"}""")!;
        Assert.True(answer.succ);
        Assert.Equal(42, answer.uid);
        Assert.Equal(15, answer.bundle_size); // absent keys keep their defaults
        Assert.True(answer.n_v_res);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    [InlineData(-2, false)]
    public void EncryptedAnswersOpenForThisMinuteAndThePreviousOne(int minutes, bool opens)
    {
        var now = EncryptedAPICommon.UtcNow();
        var sealedText = EncryptedAPICommon.Seal("""{"succ":true,"uid":7}""", now.AddMinutes(minutes));
        var answer = EncryptedAPICommon.GetResult<GetServerList.Response>(sealedText)!;
        Assert.Equal(opens, answer.succ);
        Assert.Equal(opens ? 7 : 0, answer.uid);
        Assert.Equal(opens ? 0 : 1, EncryptedAPICommon.FailedDecryptions);
    }

    [Fact]
    public void TheSealedAnswerMatchesTheKeyDerivedByHand()
    {
        // 10:30 on 5 March: key byte (30 * 7 + 3 * 13) % 251 = 249, IV byte (10 * 11 + 5 * 17) % 251 = 195.
        var now = EncryptedAPICommon.UtcNow();
        var key = Enumerable.Range(1, 32).Select(i => (byte)(i ^ 249)).ToArray();
        var iv = Enumerable.Range(100, 16).Select(i => (byte)(i ^ 195)).ToArray();
        using var aes = Aes.Create();
        aes.Key = key;
        var expected = Convert.ToBase64String(aes.EncryptCbc("""{"succ":true}"""u8, iv, PaddingMode.PKCS7));
        Assert.Equal("{\"enc\":\"" + expected + "\"}", EncryptedAPICommon.Seal("""{"succ":true}""", now).Replace("\\u002B", "+", StringComparison.Ordinal).Replace("\\u002F", "/", StringComparison.Ordinal));
    }

    [Fact]
    public void TheKeyBytesComeFromUtcFieldsSoAnyTimeZoneAgrees()
    {
        var utc = new DateTime(2026, 12, 31, 23, 59, 0, DateTimeKind.Utc);
        var local = TimeZoneInfo.ConvertTimeFromUtc(utc, TimeZoneInfo.CreateCustomTimeZone("plus9", TimeSpan.FromHours(9), "plus9", "plus9"));
        clock.SetUtcNow(utc);
        var sealedText = EncryptedAPICommon.Seal("""{"succ":true}""", utc);
        Assert.True(EncryptedAPICommon.GetResult<GetServerList.Response>(sealedText)!.succ);
        Assert.NotEqual(utc.Day, local.Day); // the same instant in another zone is another day: only UTC fields count
        Assert.Throws<FormatException>(() => EncryptedAPICommon.GetResult<GetServerList.Response>("""{"enc":"not base64!"}"""));
    }

    [Fact]
    public void TheQueryIsPercentEncodedAndAlwaysCarriesTheEnvelopeFlag()
    {
        Assert.Equal("is_enc=False", EncryptedAPICommon.GetUrlParams(new GetServerList.Request()));
        var query = EncryptedAPICommon.GetUrlParams(new GetServerList.Request { AuthKey = "a&b=c", ClientVersion = "1 2", BundleType = "2" });
        Assert.Equal("au_k=a%26b%3Dc&v=1%202&bd_t=2&is_enc=False", query);
    }

    [Fact]
    public void TheTunnelCipherUsesAFreshIvAndTheUserPasswordFormKeepsIt()
    {
        var a = CryptoHelper_AES.Encrypt("key-1"u8.ToArray());
        var b = CryptoHelper_AES.Encrypt("key-1"u8.ToArray());
        Assert.NotEqual(a, b);
        Assert.Equal("key-1", CryptoHelper_AES.DecryptString(a));
        Assert.Equal("key-1", CryptoHelper_AES.DecryptString(b));

        var sealedText = CryptoHelper_AES.EncryptByUserPassword("hello", "0123456789abcdef");
        Assert.Equal("hello", CryptoHelper_AES.DecryptByUserPassword(sealedText, "0123456789abcdef"));
        Assert.Equal("plainText", Assert.Throws<ArgumentException>(() => CryptoHelper_AES.EncryptByUserPassword("", "k")).ParamName);
        Assert.Equal("Key", Assert.Throws<ArgumentException>(() => CryptoHelper_AES.EncryptByUserPassword("x", "")).ParamName);
        Assert.DoesNotContain(log.Lines, l => l.Contains("key-1", StringComparison.Ordinal));
    }
}
