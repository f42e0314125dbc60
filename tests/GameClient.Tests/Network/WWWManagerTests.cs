/*
 * Drives WWWManager against small HTTP servers on the local machine and checks what it reports to
 * the script gate and to C# callbacks. The constructor installs a gate that records every call in
 * m_calls, then adds the component and ticks the world once. A test starts a request, keeps
 * ticking the world until a result is recorded, and compares it with the expected values. Results
 * of Send arrive in m_calls, while those of GetWebText arrive in the callback that was passed in.
 */
using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Network;

namespace GameClient.Tests.Network;

public sealed class WWWManagerTests : IDisposable
{
    private readonly World m_world = World.Create();
    private readonly List<object?[]> m_calls = [];
    private readonly WWWManager m_www;

    public WWWManagerTests()
    {
        ClientServices.Use(new ClientServices
        {
            scriptGate = new CallbackScriptGate((id, args) =>
            {
                // The id is checked here and not stored, so the expected arrays in the tests begin
                // with the first argument.
                Assert.Equal(1, id);
                // Copies the arguments into a new array, so later changes to the caller's array
                // cannot alter the record; null counts as no arguments.
                m_calls.Add([.. args ?? []]);
            }),
        });
        m_www = new SceneObject("www").AddComponent<WWWManager>();
        Tick();
    }

    public void Dispose()
    {
        m_world.Dispose();
    }

    private void Tick() => m_world.Tick(1 / 60f);

    private void TickUntil(Func<bool> done)
    {
        // The limit is wall-clock time because the request runs in real time, while Tick advances
        // simulated time only. The short sleep in the loop leaves the request time to progress.
        var deadline = DateTime.UtcNow + ClientProbe.Patience;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the request did not finish in time");
            Tick();
            Thread.Sleep(2);
        }
    }

    private object?[] SendAndWait(string url)
    {
        m_www.Send(url, 5);
        TickUntil(() => m_calls.Count > 0);
        return Assert.Single(m_calls);
    }

    /// <summary>
    /// The first row starts with the three-byte UTF-8 mark EF BB BF, which must be gone from the
    /// text. The third row is one character that is itself three bytes long, so cutting the first
    /// three bytes regardless of their value would fail.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0x7B, 0x7D }, "{}")]
    [InlineData(new byte[] { 0x7B, 0x7D }, "{}")]
    [InlineData(new byte[] { 0xE4, 0xBD, 0xA0 }, "你")]
    public void The_body_reaches_the_scripts_without_a_byte_order_mark(byte[] body, string expected)
    {
        using var http = new LoopbackHttp(200, body);
        Assert.Equal([4, 0, http.Url("notice"), expected], SendAndWait(http.Url("notice")));
    }

    /// <summary>
    /// A 404 is still a completed exchange, so it carries code 0 and the server's text; code 1 is
    /// for a request that got no answer.
    /// </summary>
    [Fact]
    public void An_error_status_is_reported_with_code_0_and_its_body()
    {
        using var http = new LoopbackHttp(404, "no such page"u8.ToArray());
        Assert.Equal([4, 0, http.Url("x"), "no such page"], SendAndWait(http.Url("x")));
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void An_unreachable_host_is_logged_once_and_reported_with_code_1()
    {
        using var log = LogCapture.Start();
        string url = $"http://127.0.0.1:{LoopbackHttp.FreePort()}/";
        var call = SendAndWait(url);
        Assert.Equal((4, 1, url), ((int)call[0]!, (int)call[1]!, (string)call[2]!));
        // The error text depends on the system, so it only has to be non-empty.
        Assert.False(string.IsNullOrEmpty((string)call[3]!));
        Assert.Single(log.errors, e => e.StartsWith("访问出错【error】", StringComparison.Ordinal));
    }

    [Fact]
    public void GetWebText_reports_the_body_or_false_and_the_empty_text()
    {
        using var http = new LoopbackHttp(200, Encoding.UTF8.GetBytes("servers"));
        var results = new List<(bool, string)>();
        m_www.GetWebText(http.Url("list"), (ok, text) => results.Add((ok, text)));
        m_www.GetWebText($"http://127.0.0.1:{LoopbackHttp.FreePort()}/", (ok, text) => results.Add((ok, text)));
        TickUntil(() => results.Count == 2);
        // The two requests can finish in either order. Sorting by the flag puts false first and
        // makes the comparison stable.
        Assert.Equal([(false, ""), (true, "servers")], results.OrderBy(r => r.Item1));
        Assert.Empty(m_calls);
    }

    [Fact]
    public void The_service_addresses_come_from_the_shipped_settings()
    {
        Assert.StartsWith("http://", m_www.UpdateUrl, StringComparison.Ordinal);
        // Four distinct values mean that no two of the addresses are equal.
        Assert.Equal(4, new[] { m_www.UpdateUrl, m_www.NoticeUrl, m_www.ServerUrl, m_www.OrderUrl }.Distinct().Count());
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void An_oversized_body_or_a_throwing_callback_still_ends_each_request_once()
    {
        using var log = LogCapture.Start();
        // One byte above the limit is the smallest body that must be refused.
        using var huge = new LoopbackHttp(200, new byte[(int)WWWManager.MAX_TEXT_BODY + 1]);
        var results = new List<(bool, string)>();
        m_www.GetWebText(huge.Url("big"), (ok, text) => results.Add((ok, text)));
        m_www.GetWebText(huge.Url("big"), (ok, text) =>
        {
            results.Add((ok, text));
            throw new InvalidOperationException("listener failed");
        });
        TickUntil(() => results.Count == 2);
        // Extra ticks after both results give a wrongly repeated callback the chance to show up in
        // the list.
        for (int i = 0; i < 5; i++)
        {
            Tick();
        }
        Assert.Equal([(false, ""), (false, "")], results);
        Assert.Single(log.errors, e => e.Contains("GetWebText", StringComparison.Ordinal));
    }
}
