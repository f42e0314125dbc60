using System.Text;

namespace Network;

/// <summary>Looks encodings up by name with the code-page encodings (gb2312, gbk, ...) registered.</summary>
public static class TextEncodings
{
    static TextEncodings() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    /// <summary>The encoding registered under <paramref name="name"/>; unknown names fail with the platform's error.</summary>
    public static Encoding Get(string name) => Encoding.GetEncoding(name);

    /// <summary>The encoding of a code page, with the given fallbacks.</summary>
    public static Encoding Get(int codePage, EncoderFallback encoderFallback, DecoderFallback decoderFallback) =>
        Encoding.GetEncoding(codePage, encoderFallback, decoderFallback);

    /// <summary>The name of the message text encoding; the framework points it at its session record.</summary>
    public static Func<string> messageEncodingName { get; set; } = static () => "utf-8";

    /// <summary>The message text encoding named by the session record.</summary>
    public static Encoding Message => Get(messageEncodingName());
}
