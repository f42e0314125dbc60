/*
 * Tints the four corners of each character from a chosen gradient while the mesh is built, and
 * answers queries about the lines and links of the last build. OnMeshBuildBegin has to run first:
 * it picks the gradient and resets the slice counters, and ColorCharacter then works from that
 * state character by character. The two Mult modes measure the text once per build and step
 * through the gradient with Slice; the other modes give every character the gradient's full range.
 * Before the first build the queries return 0, -1 or an empty string.
 */
#pragma warning disable IDE1006 // field names are the ones templates and scripts use
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Text.Styled;
using Engine.UI;

namespace UI;

/// <summary>
/// A styled text that can colour its characters from one of its gradients (top to bottom or left to
/// right, per character or sliced over lines and characters), and reports its lines and links.
/// </summary>
public class TMPUIText : StyledText
{
    // colours closer than this (squared, over r, g, b, a) count as the same
    private const float SAME_COLOR = 9.9999994e-11f;

    public bool enableCustomGradient;
    public CustomGradientMode customGradientMode = CustomGradientMode.Vertical;
    /// <summary>
    /// Read when a build begins, so a change shows from the next build. An index outside the list,
    /// such as -1 or the list's count, leaves the characters in the colours they already have.
    /// </summary>
    public int customGradientIndex;
    public List<Gradient> customGradients = new();

    /// <summary>
    /// Guards the queries that read lastTextInfo; the first OnMeshBuildBegin sets it and nothing
    /// here clears it.
    /// </summary>
    [NonSerialized] private bool m_built;
    [NonSerialized] private bool m_customGradientInited;
    [NonSerialized] private Gradient? m_customGradient;
    [NonSerialized] private Color m_customCharacterBeginColor;
    [NonSerialized] private Color m_customCharacterEndColor;
    [NonSerialized] private bool m_customGradientSame;
    /// <summary>
    /// The number of slices the gradient is cut into: lines in VerticalMult, characters of the
    /// longest line in HorizontalMult.
    /// </summary>
    [NonSerialized] private int m_customVisibleCount;
    [NonSerialized] private int m_customShowedCount;
    [NonSerialized] private int m_lastLine;
    [NonSerialized] private int m_nowLine;

    public int customGradientCount => customGradients.Count;

    // a copy of a text (a list row cloned from a template) gets its own gradients: the copied list holds the
    // original's gradient objects, and editing one would recolour both texts
    protected override void Awake()
    {
        base.Awake();
        for (int i = 0; i < customGradients.Count; i++)
        {
            if (customGradients[i] is { } g)
            {
                var own = new Gradient();
                // Only the colour and alpha keys are carried over to the new gradient.
                own.SetKeys(g.colorKeys, g.alphaKeys);
                customGradients[i] = own;
            }
        }
    }

    /// <summary>Links of the last built text; 0 before the first build.</summary>
    public int linkCount => m_built ? lastTextInfo.linkCount : 0;

    /// <summary>Lines of the last built text holding at least one character; 0 before the first build.</summary>
    public int lineCount
    {
        get
        {
            if (!m_built)
            {
                return 0;
            }

            int n = 0;
            foreach (var line in lastTextInfo.lineInfo)
            {
                n += line.characterCount > 0 ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>The link under the pointer, -1 when none. Screen-space canvases need no camera.</summary>
    public int FindLink(PointerEventData? eventData, Camera? camera)
    {
        if (eventData == null || !m_built)
        {
            return -1;
        }

        // The pointer position is taken as a world point at z = 0 and brought into the text's
        // local space, where FindLinkAt expects it.
        var p = Vector3.Transform(new Vector3(eventData.position, 0), rectTransform.worldToLocalMatrix);
        return lastTextInfo.FindLinkAt(new Vector2(p.X, p.Y));
    }

    public string GetLinkID(int index)
    {
        var links = lastTextInfo.linkInfo;
        return m_built && index >= 0 && index < links.Count ? links[index].linkId : "";
    }

    protected override void OnMeshBuildBegin()
    {
        m_built = true;
        if (enableCustomGradient && customGradientIndex >= 0 && customGradientIndex < customGradients.Count)
        {
            m_customGradient = customGradients[customGradientIndex];
            m_customCharacterBeginColor = m_customGradient.Evaluate(0f);
            m_customCharacterEndColor = m_customGradient.Evaluate(1f);
            var d = (Vector4)m_customCharacterBeginColor - (Vector4)m_customCharacterEndColor;
            // The squared distance is compared, which saves a square root; the limit equals a
            // distance of about 0.00001. When the ends match, the Mult modes skip measuring and
            // slicing and use the two end colours as they are.
            m_customGradientSame = d.LengthSquared() < SAME_COLOR;
        }
        else
        {
            m_customGradient = null;
        }

        m_customGradientInited = false;
        m_customVisibleCount = 0;
        m_customShowedCount = 0;
        m_lastLine = -1;
        m_nowLine = 0;
    }

    protected override void ColorCharacter(int charIndex, in CharacterInfo character, ref CornerColors colors)
    {
        if (!enableCustomGradient || m_customGradient == null)
        {
            return;
        }

        m_nowLine = character.lineNumber;
        var info = lastTextInfo;
        switch (customGradientMode)
        {
            case CustomGradientMode.VerticalMult:
                // One slice is taken per line, at its first character, and the rest of that line
                // reuses it. Slices follow the order in which lines arrive here, not their
                // numbers.
                if (!m_customGradientSame && m_nowLine != m_lastLine)
                {
                    if (!m_customGradientInited)
                    {
                        m_customGradientInited = true;
                        // Line numbers start at 0, so the largest is one less than the count: a
                        // largest number of 2 gives 3 slices, 0 to 1/3, 1/3 to 2/3 and 2/3 to 1.
                        m_customVisibleCount = 1 + LargestLine(info);
                    }
                    m_lastLine = m_nowLine;
                    Slice();
                }
                Vertical(ref colors);
                break;
            case CustomGradientMode.Horizontal:
                Horizontal(ref colors);
                break;
            case CustomGradientMode.HorizontalMult:
                if (!m_customGradientSame)
                {
                    if (!m_customGradientInited)
                    {
                        m_customGradientInited = true;
                        m_customVisibleCount = LongestLine(info);
                    }
                    if (m_nowLine != m_lastLine)
                    {
                        m_lastLine = m_nowLine;
                        // Each line starts again at the gradient's beginning. With a longest line
                        // of 4 visible characters, a line of 2 covers only 0 to 0.25 and 0.25 to
                        // 0.5, so characters in the same place on different lines match.
                        m_customShowedCount = 0;
                    }
                    Slice();
                }
                Horizontal(ref colors);
                break;
            default:
                Vertical(ref colors);
                break;
        }
    }

    private void Slice()
    {
        // A float divisor keeps the divisions below from truncating to whole numbers, and the
        // minimum of 1 avoids dividing by zero when no line has a visible character.
        float n = Math.Max(1, m_customVisibleCount);
        m_customCharacterBeginColor = m_customGradient!.Evaluate(m_customShowedCount / n);
        m_customCharacterEndColor = m_customGradient.Evaluate((m_customShowedCount + 1) / n);
        m_customShowedCount++;
    }

    private void Vertical(ref CornerColors colors)
    {
        Color32 begin = m_customCharacterBeginColor, end = m_customCharacterEndColor;
        colors.topLeft = colors.topRight = begin;
        colors.bottomLeft = colors.bottomRight = end;
    }

    private void Horizontal(ref CornerColors colors)
    {
        Color32 begin = m_customCharacterBeginColor, end = m_customCharacterEndColor;
        colors.bottomLeft = colors.topLeft = begin;
        colors.topRight = colors.bottomRight = end;
    }

    private static int LargestLine(TextInfo info)
    {
        int largest = 0;
        foreach (var c in info.characterInfo)
        {
            largest = Math.Max(largest, c.lineNumber);
        }
        return largest;
    }

    private static int LongestLine(TextInfo info)
    {
        int longest = 0;
        foreach (var l in info.lineInfo)
        {
            longest = Math.Max(longest, l.visibleCharacterCount);
        }
        return longest;
    }
}
