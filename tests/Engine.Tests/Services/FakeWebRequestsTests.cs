using System.Collections;
using Broadside.Engine.Hosting;
using Broadside.Engine.Services.Web;

namespace Broadside.Engine.Tests.Services;

public sealed class FakeWebRequestsTests
{
    private sealed class Prober : Component
    {
        public string Url = "";
        public float Timeout = 1f;
        public WebRequestHandle? Handle;
        /// <summary>
        /// Stays at -1 until the coroutine resumes, which is why the tests wait for a value above
        /// zero.
        /// </summary>
        public int DoneAtFrame = -1;

        /// <summary>
        /// Start comes with the first frame, not with AddComponent, so a test still has time to set
        /// Url and Timeout.
        /// </summary>
        protected internal override void Start() => StartCoroutine(Probe());

        private IEnumerator Probe()
        {
            Handle = World.Services.Get<IWebRequests>().Get(Url, Timeout);
            yield return Handle;
            DoneAtFrame = World.Time.FrameCount;
        }
    }

    private static (HeadlessHost Host, FakeWebRequests Web) NewHost()
    {
        var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.1f });
        return (host, (FakeWebRequests)host.World.Services.Get<IWebRequests>());
    }

    [Fact]
    public void A_coroutine_waits_on_a_delayed_reply_in_host_time()
    {
        var (host, web) = NewHost();
        using var _ = host;
        // A route matches by the start of the address: this one answers /ping too.
        web.Route("https://probe.example/", FakeReply.Ok("pong", delaySeconds: 0.5f));
        var prober = new GameObject("p").AddComponent<Prober>();
        prober.Url = "https://probe.example/ping";
        prober.Timeout = 4f;

        // Three frames are 0.3 seconds, short of the 0.5 second delay.
        host.RunFrames(3);
        Assert.False(prober.Handle!.IsDone);
        Assert.True(host.RunUntil(() => prober.DoneAtFrame > 0, 20));
        Assert.True(prober.Handle.Succeeded);
        Assert.Equal("pong", prober.Handle.Text);
        Assert.Equal("GET", web.Sent[0].Method);
        Assert.Equal("https://probe.example/ping", web.Sent[0].Url);
    }

    /// <summary>
    /// The last row settles the tie: a reply due at 1 second against a time-out of 1 second counts
    /// as timed out.
    /// </summary>
    public static TheoryData<string, FakeReply> SlowReplies => new()
    {
        { "never", FakeReply.NoReply() },
        { "later than the time-out", FakeReply.Ok("late", delaySeconds: 5f) },
        { "exactly at the time-out", FakeReply.Ok("late", delaySeconds: 1f) },
    };

    [Theory]
    [MemberData(nameof(SlowReplies))]
    public void A_reply_that_does_not_come_in_time_ends_as_timed_out_at_its_time_out(string label, FakeReply reply)
    {
        var (host, web) = NewHost();
        using var owned = host;
        Assert.NotEmpty(label);
        web.Route("https://slow.example/", reply);
        var prober = new GameObject("p").AddComponent<Prober>();
        prober.Url = "https://slow.example/";
        prober.Timeout = 1f;

        Assert.True(host.RunUntil(() => prober.DoneAtFrame > 0, 40));
        Assert.True(prober.Handle!.TimedOut);
        Assert.False(prober.Handle.Succeeded);
        Assert.Equal("", prober.Handle.Text);
        // Sent on the first frame; 1 s is ten frames of 0.1 s, and the coroutine sees it on the next resume.
        Assert.InRange(prober.DoneAtFrame, 10, 13);
    }

    [Fact]
    public void Routes_unrouted_and_offline()
    {
        var (host, web) = NewHost();
        using var _ = host;
        web.Route("https://a.example/", FakeReply.Status(503, "busy"));
        // The special address matches both routes, and the more specific one answers. Its reply is
        // computed from the request, here echoing the body.
        web.Route("https://a.example/special", req => FakeReply.Ok("echo " + req.Body));

        var busy = web.Get("https://a.example/x", 1f);
        var special = web.Post("https://a.example/special", "hi", "text/plain", 1f);
        var other = web.Get("https://b.example/", 1f);
        // Undelayed replies are complete when the call returns, so no frame is needed.
        Assert.Equal((false, 503, "busy"), (busy.Succeeded, busy.StatusCode, busy.Text));
        Assert.Equal("echo hi", special.Text);
        // An address without a route succeeds by default, with status 200 and empty text.
        Assert.Equal((true, 200, ""), (other.Succeeded, other.StatusCode, other.Text));

        // A failed connection has no status, hence 0, and differs from a time-out by its flag.
        web.Unrouted = FakeReply.Fail("Connection refused");
        var refused = web.Get("https://b.example/", 1f);
        Assert.Equal((false, 0, false, "Connection refused"), (refused.Succeeded, refused.StatusCode, refused.TimedOut, refused.Error));

        // Being offline overrides routes: this address answered 503 above.
        web.Offline = true;
        var offline = web.Get("https://a.example/x", 1f);
        Assert.True(offline.IsDone);
        Assert.Equal("Network is unreachable", offline.Error);
        // Requests that failed, and the one made offline, are recorded as well: 3 + 1 + 1.
        Assert.Equal(5, web.Sent.Count);
    }
}
