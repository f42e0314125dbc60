using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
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
    private FadeSequence? m_alphaSequence;
    private Texture2D? m_nextFlash;

    protected override void Awake()
    {
        string[]? files;
        if (PersistentIO.Instance.DirectoryExists(FLASH))
        {
            m_isCache = true;
            files = PersistentIO.Instance.GetFiles(FLASH);
        }
        else
        {
            files = StreamingIO.Instance.GetFiles(FLASH);
        }
        foreach (string file in (files ?? []).Order(StringComparer.Ordinal))
            m_flashList.Enqueue(file);

        // pause at the middle when no picture follows: the last one stays visible
        m_alphaSequence = new FadeSequence(m_interval * 0.5f, () => m_nextFlash != null);
        InitBackground();
        Fit();
    }

    protected override void Update()
    {
        var sequence = m_alphaSequence!;
        sequence.Step(Time.deltaTime);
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
            sequence.Restart();
        }
        else if (m_nextFlash == null && m_flashList.Count > 0)
        {
            // decode now, so the next picture is ready when this one has faded out
            m_nextFlash = LoadNext();
        }
        SetAlpha(sequence.alpha);
    }

    private Texture2D? LoadNext()
    {
        while (m_flashList.TryDequeue(out string? name))
        {
            var texture = m_isCache ? PersistentIO.Instance.ReadTexture2D(name) : StreamingIO.Instance.ReadTexture2D(name);
            if (texture != null)
                return texture;
        }
        return null;
    }

    private void Fit() => SetUvRect(CoverFit.UvRect(Screen.width, Screen.height));

    protected override void OnRectTransformDimensionsChange() => Fit();

    protected override void OnDestroy()
    {
        ReleasePicture();
        m_flashList.Clear();
        m_alphaSequence?.Pause();
        m_alphaSequence = null;
    }
}
