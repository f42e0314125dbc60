using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using IO;

/// <summary>
/// The splash scene: shows the publisher pictures one after the other with a fade, the last one
/// staying until the main scene "GameMain" replaces the splash.
/// </summary>
public sealed partial class GameInit : Behaviour
{
    private const string FLASH = "flash";
    private const string MAIN_SCENE = "GameMain";

    private float m_interval = 2f;

    /// <summary>Seconds one picture takes to fade in and out; set with the scene, before the object is active.</summary>
    public float interval
    {
        get => m_interval;
        set => m_interval = value;
    }
    private readonly Queue<string> m_flashList = new();
    private bool m_isCache;
    private Sequence? m_alphaSequence;
    private Texture2D? m_nextFlash;

    protected override void Awake()
    {
        string[]? files;
        if (!GameConst.QuickStart && GameManager.WantsQuickStart(StreamingIO.Instance.ReadAllText("setting.txt")))
        {
            GameConst.QuickStart = true;
        }

        if (GameConst.QuickStart)
        {
            // no pictures: the main scene is loaded on the first frame
            files = null;
        }
        else if (PersistentIO.Instance.DirectoryExists(FLASH))
        {
            m_isCache = true;
            files = PersistentIO.Instance.GetFiles(FLASH);
        }
        else
        {
            files = StreamingIO.Instance.GetFiles(FLASH);
        }
        foreach (string file in (files ?? []).Order(StringComparer.Ordinal))
        {
            m_flashList.Enqueue(file);
        }

        // one fade in and out, restarted for every picture; at the middle it pauses when no
        // picture follows, so the last one stays fully visible
        float half = m_interval * 0.5f;
        m_alphaSequence = Tweens.Sequence()
            .Append(Tweens.To(() => alpha, SetAlpha, 1f, half).SetEase(Ease.Linear))
            .AppendCallback(() =>
            {
                if (m_nextFlash == null)
                {
                    m_alphaSequence?.Pause();
                }
            })
            .Append(Tweens.To(() => alpha, SetAlpha, 0f, half).SetEase(Ease.Linear))
            .SetAutoKill(false)
            .Paused();
        InitBackground();
        Fit();
    }

    protected override void Update()
    {
        var sequence = m_alphaSequence!;
        if (!sequence.isPlaying)
        {
            m_nextFlash ??= LoadNext();
            if (m_nextFlash == null)
            {
                SceneManager.LoadScene(MAIN_SCENE);
                enabled = false;
                return;
            }
            ShowPicture(m_nextFlash);
            m_nextFlash = null;
            SetAlpha(0f);
            sequence.Restart();
        }
        else if (m_nextFlash == null && m_flashList.Count > 0)
        {
            // decode now, so the next picture is ready when this one has faded out
            m_nextFlash = LoadNext();
        }
    }

    private Texture2D? LoadNext()
    {
        while (m_flashList.TryDequeue(out string? name))
        {
            var texture = m_isCache ? PersistentIO.Instance.ReadTexture2D(name) : StreamingIO.Instance.ReadTexture2D(name);
            if (texture != null)
            {
                return texture;
            }
        }
        return null;
    }

    private void Fit() => SetUvRect(CoverFit.UvRect(Screen.width, Screen.height));

    protected override void OnRectTransformDimensionsChange() => Fit();

    protected override void OnDestroy()
    {
        ReleasePicture();
        m_flashList.Clear();
        m_alphaSequence?.Kill();
        m_alphaSequence = null;
    }
}
