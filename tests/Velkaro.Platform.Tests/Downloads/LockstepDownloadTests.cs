/*
 * Checks that lockstep ties a download's arrival to a frame count and not to how long the server
 * takes. Each test puts replies on a local server and calls Fetch, which ticks a fresh engine
 * while a Fetcher coroutine waits for the download and notes the frame it resumed on. Fetch hands
 * the engine back still alive, so the test can read its log and has to dispose it.
 */
using System.Collections;

namespace Velkaro.Platform.Tests.Downloads;

/// <summary>
/// In a fixed-step run a download reaches the game at the same frame however fast it arrives; the
/// frame loop waits for it there, and one that never comes fails the run with a clear message.
/// </summary>
public class LockstepDownloadTests
{
    private sealed class Fetcher : Behaviour
    {
        public string Url = "";
        public long? DoneAt;
        public string? Text;

        protected internal override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            var download = Download.Get(Url);
            yield return download;
            DoneAt = Time.frameCount;
            Text = download.text;
        }
    }

    /// <summary>
    /// Lockstep is switched on before the first tick, so Start, and with it the request, already
    /// runs under it. A null waitLimit keeps the engine's own limit. If the wait fails, doneAt and
    /// text come back null, because the coroutine never gets past its yield.
    /// </summary>
    private static (long? doneAt, string? text, Engine engine) Fetch(string url, int frames, TimeSpan? waitLimit = null)
    {
        var engine = TestEngine.Create();
        engine.Lockstep.Enabled = true;
        if (waitLimit is { } limit) engine.Lockstep.WaitLimit = limit;
        var fetcher = new GameObject("fetcher").AddComponent<Fetcher>();
        fetcher.Url = url;
        for (int i = 0; i < frames; i++) engine.Tick(1 / 60f);
        return (fetcher.DoneAt, fetcher.Text, engine);
    }

    [Fact]
    public void A_quick_and_a_slow_download_reach_the_game_at_the_same_frame()
    {
        using var server = new LocalHttpServer();
        var body = System.Text.Encoding.UTF8.GetBytes("feed");
        server.Put("/quick", () => new LocalHttpServer.Reply(200, body));
        server.Put("/slow", () => new LocalHttpServer.Reply(200, body, Delay: TimeSpan.FromMilliseconds(400)));

        var quick = Fetch(server.Url("/quick"), 30);
        var slow = Fetch(server.Url("/slow"), 30);
        quick.engine.Dispose();
        slow.engine.Dispose();

        Assert.Equal("feed", quick.text);
        Assert.Equal("feed", slow.text);
        Assert.NotNull(quick.doneAt);
        Assert.Equal(quick.doneAt, slow.doneAt);
        Assert.True(quick.doneAt >= 1 + Lockstep.WorkFrames, $"seen at frame {quick.doneAt}, before its frame");
        Assert.Equal(0, quick.engine.Log.ExceptionCount + slow.engine.Log.ExceptionCount);
    }

    [Fact]
    public void A_download_that_outlasts_the_wait_fails_the_run_and_says_which_and_when()
    {
        using var server = new LocalHttpServer();
        server.Put("/stuck", () => new LocalHttpServer.Reply(200, [1], Delay: TimeSpan.FromSeconds(2)));

        // WorkFrames + 2 ticks run one frame past 1 + WorkFrames, where the failure is due. The
        // 100 ms limit is far below the 2 s reply, so the wait has to run out.
        var (doneAt, _, engine) = Fetch(server.Url("/stuck"), Lockstep.WorkFrames + 2, TimeSpan.FromMilliseconds(100));
        using (engine)
        {
            Assert.Null(doneAt);
            Assert.Equal(1, engine.Log.ExceptionCount);
            Assert.Contains(engine.Log.Tail(), line => line.Contains($"/stuck did not finish within 0.1 s at frame {1 + Lockstep.WorkFrames}"));
        }
    }
}
