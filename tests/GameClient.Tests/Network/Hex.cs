namespace GameClient.Tests.Network;

internal static class Hex
{
    /// <summary>Bytes of hexadecimal text; spaces are ignored.</summary>
    public static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexString(bytes);
}
