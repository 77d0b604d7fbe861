/*
 * Checks the Utils helpers for time texts, list and dictionary texts, device tiers, network time
 * and JSON reading. The host clock is fixed at 2021-03-07 18:05:09, so results that depend on the
 * current time are exact. Network time is tested against a small loopback server, and
 * Utils.NetTimeServer is static, so Dispose clears it after each test. The failure cases matter as
 * much as the others: unreadable times, missing assets and a dead server have to give a defined
 * result instead of an exception.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Framework;

public class UtilsTests : IDisposable
{
    readonly GameHost g = new(now: new DateTime(2021, 3, 7, 18, 5, 9));

    public void Dispose()
    {
        // Left set, the address would send a later test's time request to a port where nothing
        // answers.
        Utils.NetTimeServer = null;
        g.Dispose();
    }

    /// <summary>
    /// Hours do not wrap at a day: 25 * 3600 + 61 seconds is 25 hours, 1 minute and 1 second.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05", "01小时02分05秒", "01h02m05s")]
    [InlineData(25 * 3600 + 61, "25:01:01", "25小时01分01秒", "25h01m01s")]
    [InlineData(0, "00:00:00", "00小时00分00秒", "00h00m00s")]
    public void Seconds_as_hours(int s, string plain, string zh, string en)
    {
        Assert.Equal(plain, Utils.SecondToHour(s));
        Assert.Equal(zh, Utils.SecondToHourZH(s));
        Assert.Equal(en, Utils.SecondToHourEn(s));
    }

    /// <summary>
    /// Minutes do not roll over into hours: 3725 is 62 * 60 + 5. The fraction is cut, not rounded,
    /// so 125.7 counts as 125 and gives 02:05.
    /// </summary>
    [Theory]
    [InlineData(3725f, "62:05", "62分05秒", "62m05s")]
    [InlineData(125.7f, "02:05", "02分05秒", "02m05s")]
    public void Seconds_as_minutes_drop_the_fraction(float s, string plain, string zh, string en)
    {
        Assert.Equal(plain, Utils.SecondToMin(s));
        Assert.Equal(zh, Utils.SecondToMinZH(s));
        Assert.Equal(en, Utils.SecondToMinEn(s));
    }

    [Fact]
    public void Lists_and_dictionaries_round_trip_through_their_texts()
    {
        Assert.Equal("{1,2,3}", Utils.ListToString(new List<int> { 1, 2, 3 }));
        Assert.Equal("{}", Utils.ListToString(new List<int>()));
        Assert.Equal(new[] { 1, 2, 3 }, Utils.SplitStringToTList<int>("{1,2,3}"));
        Assert.Empty(Utils.SplitStringToIntList(null));
        var text = Utils.DicListToString(new Dictionary<int, int> { [1] = 2, [3] = 4 });
        // One brace opens the whole text, while each pair closes with its own brace and semicolon.
        // The reader takes back exactly this form, so writer and reader have to change together.
        Assert.Equal("{1,2};3,4};", text);
        Assert.Equal(new Dictionary<int, int> { [1] = 2, [3] = 4 }, Utils.SplitStringToDic<int, int>(text));
        Assert.Equal("", Utils.DicListToString(new Dictionary<int, int>()));
        Assert.Equal(new[] { 4, 5 }, Utils.SplitAndReturnInt("4|5", '|'));
        Assert.Empty(Utils.SplitAndReturnString("", '|'));
        // Each character gets a tag of its own, so 12 becomes two sprites and not sprite number
        // 12.
        Assert.Equal("<sprite=1><sprite=2>", Utils.TextToSpriteText("12"));
    }

    /// <summary>
    /// The columns are clock in MHz, processor count and memory in MB. The two 2400 MHz rows differ
    /// only in the count, 8 against 2, and that alone moves the tier from high to medium. A slow
    /// clock does not force low: 1000 MHz with 4000 MB is still medium.
    /// </summary>
    [Theory]
    [InlineData(2000, 8, 2500, PhoneTypes.medium)]
    [InlineData(1400, 16, 1400, PhoneTypes.low)]
    [InlineData(1400, 2, 1400, PhoneTypes.low)]
    [InlineData(2400, 8, 8000, PhoneTypes.high)]
    [InlineData(2400, 2, 8000, PhoneTypes.medium)]
    [InlineData(1700, 8, 8000, PhoneTypes.medium)]
    [InlineData(1000, 8, 4000, PhoneTypes.medium)]
    public void Device_tier(int mhz, int count, int mb, PhoneTypes tier)
    {
        Assert.Equal(tier, Utils.ChoosePhoneType(mhz, count, mb));
    }

    [Theory]
    [InlineData(PhoneTypes.low, 0.72f, 0, 28)]
    [InlineData(PhoneTypes.medium, 0.8f, 2, 30)]
    [InlineData(PhoneTypes.high, 0.9f, 4, 50)]
    public void A_tier_sets_render_scale_quality_and_frame_rate(PhoneTypes tier, float scale, int quality, int fps)
    {
        Utils.ApplyPhoneType(tier);
        Assert.Equal(scale, Utils.resolution);
        Assert.Equal(quality, Utils.QualityLevel);
        Assert.Equal(fps, g.Runtime.TargetFrameRate);
    }

    [Fact]
    public void This_machine_reports_its_processors_and_memory()
    {
        Assert.True(Utils.ReadSystemMemory() > 0);
        // Zero is accepted because the frequency may not be reported, as in the text without a
        // "cpu MHz" line below.
        Assert.True(Utils.ReadProcessorFrequency() >= 0);
        // The second processor's 2400.512 is chosen over 1800.000 and loses its fraction.
        Assert.Equal(2400, Utils.ParseCpuInfoFrequency("processor\t: 0\ncpu MHz\t\t: 1800.000\nprocessor\t: 1\ncpu MHz\t\t: 2400.512\n"));
        Assert.Equal(0, Utils.ParseCpuInfoFrequency("processor\t: 0\n"));
        Utils.InitPhoneType();
        // The tier depends on the machine running the test, so any of the three scales passes.
        Assert.Contains(Utils.resolution, new[] { 0.72f, 0.8f, 0.9f });
    }

    /// <summary>
    /// These cultures differ from the invariant one in calendar or separators. The Thai calendar,
    /// for example, writes 2021 as 2564, so formatting or parsing with the current culture would
    /// change the texts.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    [InlineData("fa-IR")]
    public void Time_texts_are_the_same_on_every_culture(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal("2021-03-07 18:05:09", Utils.GetSystemTime());
            Assert.Equal("2021-03-07", Utils.GetSystemDay());
            Assert.Equal("20210307", Utils.GetSystemDay2());
            Assert.Equal("2021-03-07 18:00:00", Utils.GetFloorHour());
            Assert.Equal("2021-03-07 19:05:09", Utils.TimeAddSeconds(3600, "2021-03-07 18:05:09"));
            Assert.Equal("2021-03-06", Utils.SystimeToDay("2021-03-06 23:59:59"));
            Assert.Equal(TimeSpan.FromMinutes(90), Utils.GetTimeSpan2("2021-03-07 16:35:09"));
            // The sign runs the other way from GetTimeSpan2: this is the given time minus now, in
            // seconds, so a time one minute ago gives -60. With two arguments it is the second
            // minus the first.
            Assert.Equal(-60, Utils.GetTimeSpan("2021-03-07 18:04:09"));
            Assert.Equal(86400, Utils.GetTimeSpan("2021-03-07 00:00:00", "2021-03-08 00:00:00"));
            // The text is taken as UTC: midnight of that day is 1615075200, and 18:05:09 adds
            // 65109 seconds.
            Assert.Equal(1615140309L, Utils.GetTimeStamp("2021-03-07 18:05:09"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not a time")]
    [InlineData("2021-13-45 99:99:99")]
    [InlineData("07.03.2021 18:05:09")]
    public void A_missing_or_unreadable_time_is_the_earliest_date(string? text)
    {
        Assert.Equal(DateTime.MinValue, Utils.ParseTime(text));
        // Time since the earliest date, so a missing stamp reads as very long ago. The bound is
        // about a day and a half below the exact value.
        Assert.True(Utils.GetTimeSpan2(text) > new DateTime(2021, 3, 7) - new DateTime(1, 1, 2));
    }

    [Fact]
    public void Unix_seconds_round_trip_through_local_time()
    {
        // Local kind with whole seconds, so the round trip holds in any time zone and loses
        // nothing to the one-second resolution.
        var t = new DateTime(2021, 3, 7, 18, 5, 9, DateTimeKind.Local);
        long s = Utils.ToUnixTimestamp(t);
        Assert.Equal(t, Utils.ToLocalDateTime(s));
        Assert.Equal(0L, Utils.ToUnixTimestamp(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
    }

    [Fact]
    public void Network_time_without_a_server_is_the_device_clock()
    {
        Assert.Equal(g.Now, Utils.GetNetDateTime());
    }

    [Fact]
    public async Task Network_time_comes_from_the_servers_date_header()
    {
        // Port 0 lets the system pick a free port, which is read back below to build the address.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // The reply has to come from another thread, because GetNetDateTime blocks this one until
        // it has an answer.
        var serve = Task.Run(() =>
        {
            using var client = listener.AcceptTcpClient();
            using var stream = client.GetStream();
            var buf = new byte[4096];
            _ = stream.Read(buf, 0, buf.Length);
            var reply = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nDate: Sun, 07 Mar 2021 10:05:09 GMT\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
            stream.Write(reply, 0, reply.Length);
        });
        try
        {
            Utils.NetTimeServer = $"http://127.0.0.1:{port}/";
            var t = Utils.GetNetDateTime();
            // Compared in UTC, since the local form of the result depends on the machine's time
            // zone.
            Assert.Equal(new DateTime(2021, 3, 7, 10, 5, 9, DateTimeKind.Utc), t.ToUniversalTime());
            // Brings any exception from the server task into the test and limits the wait to two
            // seconds.
            await serve.WaitAsync(TimeSpan.FromSeconds(2));
        }
        finally { listener.Stop(); }
    }

    [Fact]
    public void Network_time_falls_back_to_the_device_clock_when_the_server_fails()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop(); // nothing listens there now
        Utils.NetTimeServer = $"http://127.0.0.1:{port}/";
        Assert.Equal(g.Now, Utils.GetNetDateTime());
    }

    [Fact]
    public void Json_assets_are_read_into_records_and_a_missing_one_is_reported()
    {
        var rows = Utils.ReadJsonData<List<BmsInfo>>("Json/bms")!;
        Assert.Equal("Tolvek", rows[0].channel);
        Assert.Equal("", rows[0].appVersion);
        Assert.Null(Utils.ReadJsonData<List<BmsInfo>>("Json/nothing"));
        Assert.True(g.Runtime.Log.Contains("文件不存在：Json/nothing"));
        // The text breaks off inside its first object. The result is null as for a missing asset,
        // but the logged message differs, so the two causes can be told apart.
        g.Runtime.GetService<PuzzleBox.Engine.AssetRegistry>()!.RegisterText("Json/broken", () => "[{\"Id\":");
        Assert.Null(Utils.ReadJsonData<List<GameLevelInfo>>("Json/broken"));
        Assert.True(g.Runtime.Log.Contains("文件格式错误：Json/broken"));
        Assert.Equal(4001, Utils.JsonDataToInt32(Utils.ReadJsonData("Json/GameLevelTriple")![0]!["Id"]!));
    }

    [Fact]
    public void The_configuration_reply_is_read_from_its_data_member()
    {
        // Only the object under "data" fills the result. WatchAdGetHpNums is not in the reply and
        // keeps its default of 20, and the level ids stay one comma-separated text.
        var cfg = Utils.ReadBMSJson<BMSConfigData>("{\"code\":0,\"data\":{\"IsShowBannerAd\":0,\"HideLevelIds\":\"4003,4005\",\"FullAdFirstCD\":2.5}}")!;
        Assert.Equal(0, cfg.IsShowBannerAd);
        Assert.Equal("4003,4005", cfg.HideLevelIds);
        Assert.Equal(2.5f, cfg.FullAdFirstCD);
        Assert.Equal(20, cfg.WatchAdGetHpNums);
        Assert.Null(Utils.ReadBMSJson<BMSConfigData>(null));
    }
}
