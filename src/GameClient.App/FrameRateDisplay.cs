using Engine.Core;
using Engine.UI;

namespace GameClient.App;

/// <summary>Writes the frames per second of the last half second into its text.</summary>
internal sealed class FrameRateDisplay : Behaviour
{
    private const float INTERVAL = 0.5f;

    private Text? m_text;
    private float m_elapsed;
    private int m_frames;

    protected override void Awake() => m_text = GetComponent<Text>();

    protected override void Update()
    {
        m_elapsed += Time.unscaledDeltaTime;
        m_frames++;
        if (m_elapsed < INTERVAL || m_text == null)
        {
            return;
        }
        m_text.text = $"{m_frames / m_elapsed:0} FPS";
        m_elapsed = 0;
        m_frames = 0;
    }
}
