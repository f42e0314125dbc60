/*
 * Turns load requests into bundle operations and turns their results into filled records.
 * LoadAsync waits for the catalogue's bundle callback, starts an asset or scene operation, or
 * writes an error into the record, and then parks the request in m_loadingDic. Update takes the
 * settled requests from there, copies the loaded assets into the record and completes each
 * request. Errors travel in the record itself, so a failed request takes the same way out as a
 * successful one.
 */
using Engine.Bundles;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;

namespace Resource;

/// <summary>
/// Loads assets and scenes out of bundles: asks the catalogue for the asset's bundle, starts the
/// load on it and completes the request in the per-frame step once the load is done.
/// </summary>
public sealed class BundleLoader : IBaseLoader
{
    private readonly Dictionary<string, ResRequest<GameRes>> m_loadingDic = new(StringComparer.Ordinal);
    private readonly List<ResRequest<GameRes>> m_tempRequests = new();

    public void LoadAsync(ResRequest<GameRes> request)
    {
        var record = request.ResObj!;
        ABundleManager.Instance!.GetBundle(record.ABName, bundle =>
        {
            try
            {
                if (bundle == null)
                {
                    // Code -1 marks the failure as permanent: ResManager then keeps the record and
                    // answers later loads of the key from it without asking here again.
                    record.SetError(-1, "BundleLoader LoadAsync异常:Key=" + record.Key + " 错误描述:没有bundle信息!");
                }
                else if (!bundle.State)
                {
                    // The bundle's own code is passed on, so a download failure with a code other
                    // than -1 is not remembered and a later call tries again.
                    record.SetError(bundle.ErrorCode, bundle.ErrorMsg);
                }
                else if (record is SceneRes)
                {
                    LoadScene(request);
                }
                else
                {
                    LoadAsset(request, bundle);
                }
            }
            finally
            {
                // whatever happened above, the request is answered in the next step
                m_loadingDic[request.Key] = request;
            }
        });
    }

    public void Update()
    {
        if (m_loadingDic.Count == 0)
        {
            return;
        }

        SettledRequests.Take(m_loadingDic, m_tempRequests);
        try
        {
            foreach (var request in m_tempRequests)
            {
                // A scene load, or a request whose asset operation was never started, has nothing
                // to read here and goes to Complete with the state its record already has.
                if (request.Operation is AssetBundleRequest op && request.ResObj is AssetRes record)
                {
                    // The name test applies to both types: a named Object or TMPFont is read as
                    // one asset, while an Object with an empty name, or an Atlas with its sprites,
                    // is read as a list.
                    if (record.TheType is ResType.Object or ResType.TMPFont && record.Name.Length > 0)
                    {
                        LoadSingle(request.Key, record, op);
                    }
                    else
                    {
                        LoadAll(request.Key, record, op);
                    }
                    if (!record.State)
                    {
                        // a failure is remembered for good: it must not keep the bundle open
                        record.ReleaseBundle();
                    }
                }
                SettledRequests.Complete(request);
            }
        }
        finally
        {
            m_tempRequests.Clear();
        }
    }

    private static void LoadAsset(ResRequest<GameRes> request, ABundleRes bundleRes)
    {
        var bundle = bundleRes.AB!;
        var record = (AssetRes)request.ResObj!;
        // The hold is taken before the operation starts, so another record letting go cannot close
        // the bundle during the load. It ends in Update on failure, otherwise when the record is
        // despawned.
        record.HoldBundle(bundleRes);
        bool named = record.Name.Length > 0;
        request.Operation = (named, record.TheType) switch
        {
            (true, ResType.Atlas) => bundle.LoadAssetWithSubAssetsAsync(record.Name, typeof(Sprite)),
            (true, _) => bundle.LoadAssetAsync(record.Name),
            (false, ResType.TMPFont) => bundle.LoadAllAssetsAsync(typeof(Font)),
            (false, ResType.Atlas) => bundle.LoadAssetWithSubAssetsAsync(bundle.GetAllAssetNames().FirstOrDefault() ?? "", typeof(Sprite)),
            _ => bundle.LoadAllAssetsAsync(),
        };
        request.Operation.priority = ABundleLoader.WorkPriority(bundleRes.Info);
    }

    private static void LoadScene(ResRequest<GameRes> request)
    {
        var record = (SceneRes)request.ResObj!;
        // the scene manager refuses a name no open bundle brought: a failure, not an empty success
        if (!SceneManager.IsRegistered(record.Name))
        {
            // No operation is started; the finally block in LoadAsync still parks the request, so
            // the failure is delivered by Update.
            record.SetError(-1, "BundleLoader LoadScene异常:Key=" + request.Key + " 错误描述:场景不存在!");
            return;
        }
        request.Operation = SceneManager.LoadSceneAsync(record.Name, record.IsAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single);
    }

    private static void LoadSingle(string key, AssetRes record, AssetBundleRequest op)
    {
        record.UObject = op.asset;
        if (record.UObject == null)
        {
            record.SetError(-1, "BundleLoader LoadSingle异常:Key=" + key + " 错误描述:Asset不存在!");
        }
    }

    private static void LoadAll(string key, AssetRes record, AssetBundleRequest op)
    {
        record.UObjList ??= new Dictionary<string, Object>(StringComparer.Ordinal);
        // A pooled record brings its dictionary along, so it is emptied before being filled.
        record.UObjList.Clear();
        foreach (var asset in op.allAssets)
        {
            if (asset != null)
            {
                // Assets are keyed by name alone, so of two with the same name the later one
                // stays.
                record.UObjList[asset.name] = asset;
            }
        }

        if (record.UObjList.Count == 0)
        {
            record.SetError(-1, "BundleLoader LoadAll异常:Key=" + key + " 错误描述:Asset不存在!");
        }
    }
}
