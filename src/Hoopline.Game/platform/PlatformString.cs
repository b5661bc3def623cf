using System.Text;

namespace Hoopline.Game;

/// <summary>
/// Text as the platform layer passes it around: the text's bytes in the platform encoding. The desktop
/// platform's encoding is UTF-8 on every OS, so a text survives the trip there and back unchanged (Chinese
/// included), whatever the machine's locale says.
/// </summary>
public sealed class PlatformString
{
    /// <summary>The platform's text encoding: UTF-8 without a byte-order mark, invalid input replaced rather than thrown.</summary>
    public static readonly Encoding Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    readonly byte[] _bytes;

    public PlatformString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _bytes = Encoding.GetBytes(text);
    }

    PlatformString(byte[] bytes) => _bytes = bytes;

    /// <summary>A platform string holding a copy of <paramref name="bytes"/> (which need not be valid text).</summary>
    public static PlatformString FromBytes(ReadOnlySpan<byte> bytes) => new(bytes.ToArray());

    /// <summary>The stored bytes; a copy, so the string stays immutable.</summary>
    public byte[] GetBytes() => (byte[])_bytes.Clone();

    /// <summary>Length in bytes (not characters).</summary>
    public int ByteLength => _bytes.Length;

    /// <summary>The text, decoded with the platform encoding; malformed bytes come out as U+FFFD.</summary>
    public override string ToString() => Encoding.GetString(_bytes);
}
