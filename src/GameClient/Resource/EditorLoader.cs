#pragma warning disable IDE1006 // FRAME_MAX_LOAD keeps its documented name
namespace Resource;

/// <summary>
/// The loader of the editor model, which would read the source tree directly. This client has no
/// editor, so every request fails: scenes in the next step, assets two per step.
/// </summary>
public sealed class EditorLoader : IBaseLoader
{
    public const int FRAME_MAX_LOAD = 2;

    private readonly Dictionary<string, ResRequest<GameRes>> m_loadingDic = new(StringComparer.Ordinal);
    private readonly Queue<ResRequest<GameRes>> m_waitLoadQueue = new();
    private readonly List<ResRequest<GameRes>> m_tempRequests = new();

    public void LoadAsync(ResRequest<GameRes> request)
    {
        var record = request.ResObj!;
        if (record.TheType == ResType.Scene)
        {
            record.SetError(-1, "EditorLoader LoadScene异常:Key=" + record.Key + " 错误描述:未在编辑下运行!");
            m_loadingDic[request.Key] = request;
        }
        else
        {
            m_waitLoadQueue.Enqueue(request);
        }
    }

    public void Update()
    {
        if (m_loadingDic.Count > 0)
        {
            SettledRequests.Take(m_loadingDic, m_tempRequests);
            try
            {
                foreach (var request in m_tempRequests)
                {
                    SettledRequests.Complete(request);
                }
            }
            finally
            {
                m_tempRequests.Clear();
            }
        }
        for (int i = 0; i < FRAME_MAX_LOAD && m_waitLoadQueue.Count > 0; i++)
        {
            var request = m_waitLoadQueue.Dequeue();
            request.ResObj!.SetError(-1, "EditorLoader LoadSync异常:Key=" + request.ResObj.ABName + " 错误描述:未在编辑下运行!");
            SettledRequests.Complete(request);
        }
    }
}
