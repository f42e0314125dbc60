using System.Collections.Concurrent;
using Engine.Core;

namespace Engine.Web;

/// <summary>
/// A world's finished web requests: answers arrive on worker threads and are handed over here,
/// then marked done on the frame thread at the start of the next frame.
/// </summary>
internal sealed class WebSystem() : WorldSystem("web")
{
    private readonly ConcurrentQueue<WebRequest> m_finished = new();

    public void Finished(WebRequest request) => m_finished.Enqueue(request);

    public override void Run()
    {
        while (m_finished.TryDequeue(out var request))
        {
            request.Complete();
        }
    }
}
