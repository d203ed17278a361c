/*
 * Drives the HTTP message queue frame by frame against a local server and checks pacing, answers,
 * time-outs and what is sent. Tests queue messages on HttpMsgClient.Instance, and nothing goes out
 * until NetWorld runs a frame. Answers come back through callbacks that note their thread, so each
 * test can count them and see where they ran. Replies need real time, which RunUntil allows for,
 * while the time-out is counted in frame time.
 */
using System.Text;
using Basalt.Core.Net;
using Pictile.Tests.Support;

namespace Pictile.Tests.Net;

/// <summary>The HTTP message queue against a real server on the loopback address.</summary>
public sealed class HttpMsgClientTests : IDisposable
{
    private readonly LoopbackHttpServer m_server = new();
    private readonly NetWorld m_world = new();
    private readonly int m_mainThread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// The runtime goes first, so the client side is shut down before the server it talks to.
    /// </summary>
    public void Dispose()
    {
        m_world.Dispose();
        m_server.Dispose();
    }

    private sealed class Answers
    {
        public readonly List<(string Error, string Response, byte[]? Bytes, int Thread)> Calls = new();

        /// <summary>
        /// Each read makes a new delegate, but all of them add to the same list, so one Answers can
        /// serve several messages.
        /// </summary>
        public OnMsgCallback Callback => (error, response, bytes) => Calls.Add((error, response, bytes, Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void OneMessageStartsAFrameAndNoMoreThanThreeSendAtOnce()
    {
        // Holds the server's replies back, so the number of messages under way depends on the
        // queue alone. Each release lets one request finish.
        using var gate = new SemaphoreSlim(0);
        m_server.Route("/slow", request =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return (LoopbackAnswer.Reply, 200, "done" + request.Query);
        });
        var client = HttpMsgClient.Instance;
        var answers = new Answers();
        for (int i = 0; i < 5; i++) client.HttpGet($"{m_server.Address}/slow?{i}", answers.Callback);
        Assert.Equal(5, client.WaitingCount);

        var sending = new List<int>();
        for (int frame = 0; frame < 6; frame++)
        {
            m_world.Frames(1);
            sending.Add(client.SendingCount);
        }
        // One message starts in each of the first three frames. None has been answered by then, so
        // the count stays at three and two messages go on waiting.
        Assert.Equal(new[] { 1, 2, 3, 3, 3, 3 }, sending);
        m_server.WaitForRequests(3);
        // Waiting for three requests only proves that at least three came. The pause gives a
        // fourth the time to arrive, if one had been sent.
        Thread.Sleep(50);
        Assert.Equal(3, m_server.Requests.Count);

        gate.Release();
        m_world.RunUntil(() => answers.Calls.Count == 1);
        // The answer's frame had already started (or not) its message; the next frame starts the fourth.
        Assert.Equal(2, client.WaitingCount);
        m_world.Frames(1);
        // The answer freed one place and this frame filled it: waiting goes from 2 to 1 and
        // sending is back at 3.
        Assert.Equal((1, 3), (client.WaitingCount, client.SendingCount));
        m_server.WaitForRequests(4);

        // With the single release above this makes five, one for each request, including the
        // fifth, which has not been sent yet.
        gate.Release(4);
        m_world.RunUntil(() => answers.Calls.Count == 5);
        m_world.Frames(2);
        Assert.Equal(0, client.SendingCount);
        // Both sides are sorted because requests that are open together may be answered in any
        // order.
        Assert.Equal(
            new[] { "?0", "?1", "?2", "?3", "?4" }.Order(),
            answers.Calls.Select(c => c.Response.Replace("done", "")).Order());
        Assert.All(answers.Calls, c => Assert.Equal(m_mainThread, c.Thread));
    }

    public static TheoryData<string, string, string> Outcomes => new()
    {
        // route (a status and body, or "reset"), the error text, the response text
        { "200 {\"ok\":1}", "", "{\"ok\":1}" },
        { "201 é", "", "é" },
        { "404 gone", "error", "" },
        { "503 busy", "error", "" },
        { "reset", "error", "" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EveryMessageIsAnsweredOnceOnTheMainThread(string route, string error, string response)
    {
        // The first three characters are the status and the text after the space is the body: "404
        // gone" gives 404 and "gone".
        if (route == "reset") m_server.Route("/r", LoopbackAnswer.Reset);
        else m_server.Route("/r", int.Parse(route[..3]), route[4..]);
        var answers = new Answers();
        HttpMsgClient.Instance.HttpGet(m_server.Address + "/r", answers.Callback);
        m_world.RunUntil(() => answers.Calls.Count > 0);
        // A few frames more, so that a second answer to the same message would be caught by the
        // single check below.
        m_world.Frames(5);

        var call = Assert.Single(answers.Calls);
        Assert.Equal(error, call.Error);
        Assert.Equal(response, call.Response);
        // On success the raw bytes are the UTF-8 form of the text, so "é" gives two bytes. After
        // an error there are no bytes at all, not an empty array.
        Assert.Equal(error.Length == 0 ? Encoding.UTF8.GetBytes(response) : null, call.Bytes);
        Assert.Equal(m_mainThread, call.Thread);
        Assert.Equal(0, HttpMsgClient.Instance.SendingCount);
    }

    [Fact]
    public void AServerThatNeverAnswersTimesOutOnceAfterTwentySecondsOfFrameTime()
    {
        m_server.Route("/never", LoopbackAnswer.Hang);
        var answers = new Answers();
        var msg = HttpMsgClient.Instance.HttpGet(m_server.Address + "/never", answers.Callback);
        // The queued message is only sent by a frame, so frames must run while the server waits
        // for it.
        m_server.WaitForRequests(1, () => m_world.Frames(1));

        // Frame time, not real time: the headless host steps 1/60 s a frame.
        while (msg.postPassTime <= 19.9f) m_world.Frames(1);
        Assert.Empty(answers.Calls);
        while (answers.Calls.Count == 0) m_world.Frames(1);

        Assert.Equal(("timeout", "", (byte[]?)null), (answers.Calls[0].Error, answers.Calls[0].Response, answers.Calls[0].Bytes));
        // The answer must not come before 20 s and may be late by a few frames: 0.1 s is six of
        // them.
        Assert.InRange(msg.postPassTime, 20f, 20.1f);
        Assert.Equal(EHttpMsgState.timeout, msg.state);
        Assert.Equal(0, HttpMsgClient.Instance.SendingCount);
        // Half a second of further frames, in which the message must not be answered again.
        m_world.Frames(30);
        Assert.Single(answers.Calls);
    }

    [Fact]
    public void APostSendsItsFormBodyAndFollowsNoRedirect()
    {
        m_server.Route("/form", 200, "thanks");
        m_server.Route("/moved", request => (LoopbackAnswer.Reply, 302, "see /form"));
        var answers = new Answers();
        HttpMsgClient.Instance.HttpPost(m_server.Address + "/form", "a=1&b=é", answers.Callback);
        HttpMsgClient.Instance.HttpPost(m_server.Address + "/moved", "x=1", answers.Callback);
        m_world.RunUntil(() => answers.Calls.Count == 2);

        var post = m_server.Requests.Single(r => r.Path == "/form");
        Assert.Equal("POST", post.Method);
        Assert.Equal("a=1&b=é", Encoding.UTF8.GetString(post.Body));
        Assert.Equal("application/x-www-form-urlencoded", post.Headers["Content-Type"]);
        // The length counts bytes, not characters: the body has 7 characters, but "é" takes two
        // bytes, which makes 8.
        Assert.Equal(Encoding.UTF8.GetByteCount("a=1&b=é").ToString(), post.Headers["Content-Length"]);
        Assert.Equal("1", post.Headers["User-Agent"]);
        Assert.Equal("close", post.Headers["Connection"]);
        // The redirect is answered as it came; nobody asked for its target.
        Assert.Equal(2, m_server.Requests.Count);
        Assert.Contains(answers.Calls, c => c.Error == "" && c.Response == "see /form");
    }

    [Fact]
    public void APostWithAnEmptyBodySendsNoBody()
    {
        m_server.Route("/empty", 200, "ok");
        var answers = new Answers();
        HttpMsgClient.Instance.HttpPost(m_server.Address + "/empty", "", answers.Callback);
        // The same case by the other way in, with an empty byte array instead of an empty string.
        HttpMsgClient.Instance.Send(new HttpPostMsg(m_server.Address + "/empty", Array.Empty<byte>(), answers.Callback));
        m_world.RunUntil(() => answers.Calls.Count == 2);

        Assert.All(m_server.Requests, r =>
        {
            Assert.Empty(r.Body);
            Assert.False(r.Headers.ContainsKey("Content-Type"));
            // Content-Length may be missing or "0". TryGetValue is false when it is missing, so
            // only another value fails.
            Assert.False(r.Headers.TryGetValue("Content-Length", out var length) && length != "0");
        });
    }

    [Fact]
    public void AMessageThatCannotBeMadeIsAnsweredErrorAndLeavesTheQueue()
    {
        var answers = new Answers();
        HttpMsgClient.Instance.HttpPost("not an address", "a=1", answers.Callback);
        HttpMsgClient.Instance.HttpGet("", answers.Callback);
        // A few frames without any waiting are enough, since neither message reaches the network.
        // Both must still get their answer and free their place in the queue.
        m_world.Frames(4);
        Assert.Equal(new[] { "error", "error" }, answers.Calls.Select(c => c.Error));
        Assert.Equal(0, HttpMsgClient.Instance.SendingCount + HttpMsgClient.Instance.WaitingCount);
    }
}
