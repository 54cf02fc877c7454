using System.Runtime.InteropServices;
using System.Text;

namespace SkyRamps.Engine;

/// <summary>
/// Reads files that come from outside (the data folder, level folders) without trusting them: only a
/// regular file is opened (a symbolic link is followed to what it names), so a FIFO cannot hang the
/// game and a link to a device cannot feed it forever; and at most the limit plus one byte is read,
/// whatever size the file claims, so a file that grows while read is caught too.
/// </summary>
public static class BoundedFile
{
    // File type bits of the runtime's own stat record (the same on every Unix it runs on).
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int TypeFifo = 0x1000;
    private const int TypeCharDevice = 0x2000;
    private const int TypeBlockDevice = 0x6000;
    private const int TypeSocket = 0xC000;

    /// <summary>What <paramref name="path"/> is, as a reason to refuse it; null for a regular file that can be read.</summary>
    public static string? Refusal(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Directory.Exists(path) ? "a folder, not a file" : "not found";
            return (info.Attributes & FileAttributes.Device) != 0 ? "a device, not a regular file" : null;
        }
        int type;
        try
        {
            var status = new byte[256];
            // A link to nothing fails like a missing file: what it names is not found.
            if (Native.Stat(path, status) != 0) return "not found";
            type = BitConverter.ToInt32(status, 4) & TypeMask;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the runtime's stat the safest reading is to refuse nothing that looks like a file,
            // and rely on the bounded read below.
            return File.Exists(path) ? null : "not found";
        }
        return type switch
        {
            TypeRegular => null,
            TypeDirectory => "a folder, not a file",
            TypeFifo => "a FIFO, not a regular file",
            TypeCharDevice or TypeBlockDevice => "a device, not a regular file",
            TypeSocket => "a socket, not a regular file",
            _ => "not a regular file",
        };
    }

    /// <summary>Whether <paramref name="path"/> is a regular file (or a link to one).</summary>
    public static bool IsRegularFile(string path) => Refusal(path) == null;

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/> when it holds at most
    /// <paramref name="maxBytes"/>; otherwise false with the reason (not found, not a regular file,
    /// too large, unreadable). Never throws for a bad file.
    /// </summary>
    public static bool TryReadBytes(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        if (Refusal(path) is { } refusal)
        {
            problem = refusal;
            return false;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            using var ms = new MemoryStream();
            var chunk = new byte[64 * 1024];
            while (true)
            {
                long room = maxBytes + 1 - ms.Length;
                if (room <= 0) break;
                int n = fs.Read(chunk, 0, (int)Math.Min(chunk.Length, room));
                if (n <= 0) break;
                ms.Write(chunk, 0, n);
            }
            if (ms.Length > maxBytes)
            {
                problem = $"larger than {maxBytes} bytes";
                return false;
            }
            bytes = ms.ToArray();
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>As <see cref="TryReadBytes"/>, decoded as UTF-8 text (a byte-order mark is skipped).</summary>
    public static bool TryReadText(string path, long maxBytes, out string text, out string problem)
    {
        text = "";
        if (!TryReadBytes(path, maxBytes, out var bytes, out problem)) return false;
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        text = Encoding.UTF8.GetString(span);
        return true;
    }

    private static class Native
    {
        // The .NET runtime's own stat shim: the record is laid out the same on every Unix (flags, then mode).
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
        public static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);
    }
}
