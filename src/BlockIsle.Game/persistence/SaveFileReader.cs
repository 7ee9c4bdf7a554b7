namespace BlockIsle.Game.Persistence;

using System.Buffers.Binary;
using System.Text;

/// <summary>
/// Reads the primitive encodings of the two save files (little-endian int32, byte, bool, strings
/// with a 7-bit length prefix) from a stream. Every shortfall, overlong prefix, name longer than
/// a name can be or bad UTF-8 is a
/// <see cref="SaveException"/> naming the file and the offset, never another exception.
/// </summary>
public sealed class SaveFileReader
{
    /// <summary>
    /// Bytes a name may take: many times the longest name of a block, a block kind or a set the
    /// game has (under 20), so a length claimed beyond it is damage, refused before anything is
    /// allocated for it.
    /// </summary>
    public const int MAX_NAME_BYTES = 256;

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Stream stream;
    private readonly string fileName;
    private long position;

    public SaveFileReader(Stream stream, string fileName)
    {
        this.stream = stream;
        this.fileName = fileName;
    }

    public int ReadInt32()
    {
        Span<byte> bytes = stackalloc byte[4];
        ReadExactly(bytes, "a number");
        return BinaryPrimitives.ReadInt32LittleEndian(bytes);
    }

    public byte ReadByte()
    {
        int value = stream.ReadByte();
        if (value < 0) throw Truncated("a byte");
        position++;
        return (byte)value;
    }

    /// <summary>Any non-zero byte is true.</summary>
    public bool ReadBool() => ReadByte() != 0;

    public string ReadString()
    {
        long start = position;
        int length = ReadLengthPrefix();
        if (length > MAX_NAME_BYTES) throw Damaged($"the name at byte {start} claims {length} bytes; a name takes at most {MAX_NAME_BYTES}");
        if (stream.CanSeek && length > stream.Length - stream.Position) throw Truncated("a name");
        var bytes = new byte[length];
        ReadExactly(bytes, "a name");
        try
        {
            return strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw Damaged($"the name at byte {start} is not UTF-8 text");
        }
    }

    public void ReadExactly(Span<byte> buffer, string what)
    {
        int done = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        position += done;
        if (done < buffer.Length) throw Truncated(what);
    }

    /// <summary>Fails unless the whole file was read: bytes past the end mean the counts before were damaged.</summary>
    public void ExpectEnd()
    {
        if (stream.ReadByte() >= 0) throw Damaged($"there are more bytes after byte {position} than its counts allow");
    }

    public SaveException Damaged(string what) => new($"{fileName} is damaged: {what}");

    private SaveException Truncated(string what) => Damaged($"it ends at byte {position} where {what} should follow");

    // At most five groups of 7 bits make an int32; a length must not be negative.
    private int ReadLengthPrefix()
    {
        long start = position;
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte group = ReadByte();
            value |= (uint)(group & 0x7F) << shift;
            if ((group & 0x80) == 0)
            {
                if (value > int.MaxValue || (shift == 28 && group > 0x0F)) break;
                return (int)value;
            }
        }
        throw Damaged($"the length prefix at byte {start} is not a valid length");
    }
}
