using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Hoopline.Game;

/// <summary>How the per-install secret was found when the store opened.</summary>
internal enum SecretState
{
    /// <summary>Read from its file.</summary>
    Loaded,
    /// <summary>There was none: a new one was made and saved. Anything stored before cannot be verified.</summary>
    Created,
    /// <summary>The file held something that is not a secret: it was moved aside and a new one saved.</summary>
    Replaced,
    /// <summary>The file exists but cannot be read (permissions, I/O). Nothing was changed.</summary>
    Unreadable,
    /// <summary>There was none and a new one could not be saved.</summary>
    Unwritable,
}

/// <summary>
/// Seals stored values with HMAC-SHA256 under a per-install secret, so a value edited outside the game is
/// detected. The secret is 32 random bytes made on first run, kept beside the database in a file only the
/// owner can read; nothing secret is built into the program.
/// </summary>
internal sealed class PrefSeal : IDisposable
{
    public const string FileName = "secret.key";
    public const int SecretBytes = 32;
    public const int MacBytes = 32;

    readonly IncrementalHash _hmac;

    public PrefSeal(byte[] secret) => _hmac = IncrementalHash.CreateHMAC(HashAlgorithmName.SHA256, secret);

    /// <summary>
    /// MAC of one row. The key goes in with its byte length first so that no two rows feed the same bytes. A row
    /// written at generation 0 is from before rows carried their generation: its MAC covers key, kind and value
    /// only, as it always did. Every later row's MAC covers its generation too, so a row put back from an older
    /// state no longer matches what the table seal counts for it.
    /// </summary>
    public void Compute(string key, byte kind, int bits, long generation, Span<byte> mac)
    {
        int max = Encoding.UTF8.GetMaxByteCount(key.Length) + 17;
        Span<byte> buf = max <= 512 ? stackalloc byte[max] : new byte[max];
        int n = Encoding.UTF8.GetBytes(key, buf[4..]);
        BinaryPrimitives.WriteInt32LittleEndian(buf, n);
        buf[4 + n] = kind;
        BinaryPrimitives.WriteInt32LittleEndian(buf[(5 + n)..], bits);
        int length = 9 + n;
        if (generation != 0)
        {
            BinaryPrimitives.WriteInt64LittleEndian(buf[length..], generation);
            length += 8;
        }
        _hmac.AppendData(buf[..length]);
        _hmac.GetHashAndReset(mac);
    }

    /// <summary>
    /// MAC of the table seal: the generation of the newest write and the XOR of every row's MAC. A length of -1
    /// leads it, which no row's key length can be, so a row and the seal never feed the same bytes.
    /// </summary>
    public void ComputeTable(long generation, ReadOnlySpan<byte> rowsXor, Span<byte> mac)
    {
        Span<byte> buf = stackalloc byte[4 + 8 + MacBytes];
        BinaryPrimitives.WriteInt32LittleEndian(buf, -1);
        BinaryPrimitives.WriteInt64LittleEndian(buf[4..], generation);
        rowsXor.CopyTo(buf[12..]);
        _hmac.AppendData(buf);
        _hmac.GetHashAndReset(mac);
    }

    /// <summary>Whether <paramref name="stored"/> is the expected MAC <paramref name="expected"/>, in constant time.</summary>
    public static bool Matches(ReadOnlySpan<byte> expected, ReadOnlySpan<byte> stored) =>
        stored.Length == MacBytes && CryptographicOperations.FixedTimeEquals(expected, stored);

    public void Dispose() => _hmac.Dispose();

    /// <summary>
    /// Reads the secret, or makes one when there is none. An unreadable file is left alone (it may hold the only
    /// key to the saves and become readable again); a file of the wrong size is moved aside, never deleted.
    /// </summary>
    public static (byte[]? secret, SecretState state, string detail) LoadOrCreate(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        if (File.Exists(path) || Directory.Exists(path))
        {
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return (null, SecretState.Unreadable, e.Message);
            }
            if (bytes.Length == SecretBytes)
            {
                Tighten(path);
                return (bytes, SecretState.Loaded, "");
            }
            string aside;
            try { aside = SaveFiles.MoveAside(path, "bad"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return (null, SecretState.Unreadable, $"{bytes.Length} bytes, cannot move it aside: {e.Message}");
            }
            var replaced = Create(path, out var error);
            return replaced is null
                ? (null, SecretState.Unwritable, error)
                : (replaced, SecretState.Replaced, $"held {bytes.Length} bytes; moved to {Path.GetFileName(aside)}");
        }
        var created = Create(path, out var err);
        return created is null ? (null, SecretState.Unwritable, err) : (created, SecretState.Created, "");
    }

    /// <summary>Writes a fresh secret through a temporary file, so a crash never leaves half a secret behind.</summary>
    static byte[]? Create(string path, out string error)
    {
        var secret = RandomNumberGenerator.GetBytes(SecretBytes);
        string tmp = path + ".tmp";
        try
        {
            if (File.Exists(tmp)) File.Delete(tmp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(secret);
                fs.Flush(flushToDisk: true);
            }
            Tighten(tmp);
            File.Move(tmp, path);
            error = "";
            return secret;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { /* best effort */ }
            error = e.Message;
            return null;
        }
    }

    /// <summary>Owner-only, whatever the umask or an earlier copy left.</summary>
    static void Tighten(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try { File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>One MAC held by value, so the store keeps one per key without an allocation per write.</summary>
[System.Runtime.CompilerServices.InlineArray(PrefSeal.MacBytes)]
internal struct Mac
{
    byte _first;

    /// <summary>Folds <paramref name="other"/> in (or, the same again, out).</summary>
    public void Xor(ReadOnlySpan<byte> other)
    {
        for (int i = 0; i < PrefSeal.MacBytes; i++) this[i] ^= other[i];
    }
}

/// <summary>Moving save files out of the way: damaged or unverifiable files are kept for inspection, never deleted.</summary>
internal static class SaveFiles
{
    /// <summary>Renames <paramref name="path"/> to "path.why-UTCSTAMP" (with a counter if taken) and returns the new path.</summary>
    public static string MoveAside(string path, string why)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.{why}-{stamp}";
        for (int i = 2; File.Exists(target) || Directory.Exists(target); i++) target = $"{path}.{why}-{stamp}-{i}";
        if (Directory.Exists(path)) Directory.Move(path, target); else File.Move(path, target);
        return target;
    }

    /// <summary>Moves a database with its WAL and shared-memory files, keeping their names paired.</summary>
    public static string MoveDatabaseAside(string path, string why)
    {
        string target = MoveAside(path, why);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }
}
