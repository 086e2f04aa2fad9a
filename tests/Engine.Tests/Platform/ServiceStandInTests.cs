/*
 * Drives the local replacements for ads, analytics, review and attribution services and checks
 * what they report or store. The constructor starts the headless engine and points the data folder
 * at a temporary directory, so analytics files land there and Dispose removes them. Frames advance
 * only through Headless, which lets the tests tell an answer given during a call from one given in
 * a later frame.
 */
namespace Tidewall.Engine.Tests.Platform;

public sealed class ServiceStandInTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tidewall-services").FullName;

    public ServiceStandInTests()
    {
        Headless.Start();
        DataFolder.Override(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// With 2 reports the event must fire in frames 1 and 2, one per frame, and never inside
    /// Initialize. Five steps leave room for a surplus report to show up.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Ads_report_ready_in_later_frames_as_often_as_told(int reports)
    {
        var ads = new AdMediationStandIn { ReadyReports = reports, SdkKey = "key" };
        var frames = new List<long>();
        ads.Initialized += c => frames.Add(Time.FrameCount);
        ads.Initialize();
        Assert.Empty(frames);
        Headless.Step(5);
        Assert.Equal(Enumerable.Range(1, reports).Select(i => (long)i), frames);
    }

    [Fact]
    public void Analytics_appends_one_json_line_per_event_and_keeps_them()
    {
        var sink = new AnalyticsFileSink();
        // Sent before Start, so it is discarded. The three events counted below are the ones that
        // follow.
        sink.Custom("dropped");
        sink.Start();
        sink.Custom("StageBlockerUnlocked", "Gate A");
        sink.Custom("UpgradeBought", 3f);
        // Set after two events, so only the third line carries a level. Its time is 3 steps of
        // 0.25, which is 0.75.
        sink.LevelSource = () => 1;
        Headless.Step(3, 0.25f);
        sink.Progression(ProgressionStatus.Start, "Level_start", "Level_0001");
        Assert.Equal(3, sink.Events.Count);
        var lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal("""{"kind":"custom","name":"StageBlockerUnlocked","text":"Gate A","time":0}""", lines[0]);
        Assert.Equal("""{"kind":"progression","name":"Level_0001","environment":"Level_start","status":"Start","time":0.75,"level":1}""", lines[2]);
        Assert.Equal(1, sink.Events[2].Level);

        // An event that fails is not added to Events either, so the count stays at 3.
        sink.Fail = true;
        sink.Custom("lost");
        Assert.Equal(3, sink.Events.Count);
    }

    /// <summary>
    /// Two events go first to take the one-time allocations, and the third is measured. The total
    /// of 5 is those three plus moved and again, since the failed one is left out.
    /// </summary>
    [Fact]
    public void Analytics_events_after_the_first_allocate_nothing_and_follow_the_data_folder()
    {
        var sink = new AnalyticsFileSink();
        sink.Start();
        sink.Custom("StageBlockerUnlocked", 1f);
        sink.Custom("StageBlockerUnlocked", 2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        sink.Custom("TurretMinionBought", 2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Kept before the folder changes, because FilePath later names the file in the new folder.
        string first = sink.FilePath;
        DataFolder.Override(Directory.CreateDirectory(Path.Combine(_dir, "other")).FullName);
        sink.Custom("moved");
        sink.Fail = true;
        sink.Custom("lost");
        sink.Fail = false;
        sink.Custom("again");
        sink.Dispose();

        Assert.True(allocated == 0, $"{allocated} bytes for an event");
        Assert.Equal("""{"kind":"custom","name":"TurretMinionBought","value":2,"time":0}""", File.ReadAllLines(first)[2]);
        Assert.Equal(["""{"kind":"custom","name":"moved","time":0}""", """{"kind":"custom","name":"again","time":0}"""], File.ReadAllLines(sink.FilePath));
        Assert.Equal(5, sink.Events.Count);
    }

    [Fact]
    public void Review_steps_complete_in_later_frames_with_their_codes()
    {
        var review = new ReviewStandIn();
        var request = review.RequestReviewFlowAsync();
        Assert.False(request.IsCompleted);
        // The info from a successful request is what the launch step needs. A failed request gives
        // null instead, as checked at the end.
        var (code, info) = Headless.Await(request);
        Assert.Equal(ReviewErrorCode.NoError, code);
        Assert.Equal(ReviewErrorCode.NoError, Headless.Await(review.LaunchReviewFlowAsync(info!)));

        review.RequestCode = ReviewErrorCode.NetworkError;
        Assert.Null(Headless.Await(review.RequestReviewFlowAsync()).Info);
    }

    [Fact]
    public void Attribution_records_its_configuration_and_refuses_an_empty_token()
    {
        var attribution = new AttributionStandIn();
        attribution.Start(new AttributionConfig("abc123def456", AttributionEnvironment.Production, true) { SendInBackground = true });
        Assert.Equal("abc123def456", attribution.Config?.AppToken);
        // A token of one space is refused too, so blank counts as empty.
        Assert.Throws<ArgumentException>(() => attribution.Start(new AttributionConfig(" ", AttributionEnvironment.Production, true)));
    }
}
