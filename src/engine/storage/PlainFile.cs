using System.Runtime.InteropServices;

namespace Duskwhistle.Engine;

/// <summary>
/// Reads the files that the game finds on the disk and must not trust to be files: what stands at the path is opened
/// without waiting, and read only if the open handle is a plain file, and then only up to the size that it may have.
/// A pipe would wait for a writer for ever, and a device may never end; looking first and opening after would let one
/// be put there in between, so the look is made on what was opened.
/// </summary>
public static partial class PlainFile
{
    /// <summary>The bytes of the plain file at the path, which has at most <paramref name="maxBytes"/>.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there, or a link there leads nowhere.</exception>
    /// <exception cref="NotPlainFileException">
    /// A folder, a pipe or a device is there, or a file longer than <paramref name="maxBytes"/>.
    /// </exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] Read(string path, long maxBytes)
    {
        maxBytes = Math.Clamp(maxBytes, 0, Array.MaxLength - 1);
        return OperatingSystem.IsLinux() ? Linux.Read(path, (int)maxBytes) : Elsewhere(path, (int)maxBytes);
    }

    private static NotPlainFileException TooLong(string path, int maxBytes) =>
        new(path, $"{path} has more than the {maxBytes} bytes that it may have") { IsTooLong = true };

    // Where no pipe can be made with a file's name the open cannot wait, though a device may still be there.
    private static byte[] Elsewhere(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        if (File.GetAttributes(stream.SafeFileHandle).HasFlag(FileAttributes.Device) || !stream.CanSeek)
        {
            throw new NotPlainFileException(path, $"{path} is no plain file");
        }

        byte[] bytes = new byte[Math.Min(stream.Length, maxBytes) + 1];
        int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        return read > maxBytes ? throw TooLong(path, maxBytes) : bytes[..read];
    }

    /// <summary>The system's own calls, since the runtime opens a file only in ways that wait for a pipe.</summary>
    private static partial class Linux
    {
        private const int ReadOnly = 0;
        private const int NoControllingTerminal = 0x100;
        private const int NonBlocking = 0x800;
        private const int CloseOnExec = 0x80000;
        private const int EmptyPath = 0x1000;
        private const uint WantType = 0x1;
        private const uint WantSize = 0x200;
        private const int ModeOffset = 28;
        private const int SizeOffset = 40;
        private const ushort TypeBits = 0xF000;
        private const ushort RegularType = 0x8000;
        private const ushort FolderType = 0x4000;
        private const int NoSuchFile = 2;
        private const int NotAFolder = 20;
        private const int Interrupted = 4;
        private const int Denied = 13;

        public static byte[] Read(string path, int maxBytes)
        {
            int file = Open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec, 0);
            if (file < 0)
            {
                throw Failure(path, Marshal.GetLastPInvokeError());
            }

            try
            {
                long size = RegularSize(path, file);
                byte[] bytes = new byte[Math.Min(size, maxBytes) + 1];
                int total = 0;
                while (total < bytes.Length)
                {
                    nint read = ReadInto(path, file, bytes.AsSpan(total));
                    if (read == 0)
                    {
                        break;
                    }

                    total += (int)read;
                    if (total == bytes.Length && total <= maxBytes)
                    {
                        // It grew since its size was taken, and may still fit.
                        Array.Resize(ref bytes, (int)Math.Min((long)bytes.Length * 2, maxBytes + 1L));
                    }
                }

                return total > maxBytes ? throw TooLong(path, maxBytes) : bytes[..total];
            }
            finally
            {
                _ = Close(file);
            }
        }

        /// <summary>The size of what was opened; throws unless that is a plain file.</summary>
        private static long RegularSize(string path, int file)
        {
            // The layout of this record is the same on every processor, unlike that of the older call's.
            byte[] status = new byte[256];
            if (Status(file, "", EmptyPath, WantType | WantSize, status) != 0)
            {
                throw Failure(path, Marshal.GetLastPInvokeError());
            }

            ushort type = (ushort)(BitConverter.ToUInt16(status, ModeOffset) & TypeBits);
            return type switch
            {
                RegularType => BitConverter.ToInt64(status, SizeOffset),
                FolderType => throw new NotPlainFileException(path, $"{path} is a folder"),
                _ => throw new NotPlainFileException(path, $"{path} is a pipe or a device, no plain file"),
            };
        }

        private static nint ReadInto(string path, int file, Span<byte> into)
        {
            while (true)
            {
                nint read = ReadBytes(file, ref MemoryMarshal.GetReference(into), into.Length);
                if (read >= 0)
                {
                    return read;
                }

                int error = Marshal.GetLastPInvokeError();
                if (error != Interrupted)
                {
                    throw new IOException($"Cannot read {path}: error {error}");
                }
            }
        }

        private static Exception Failure(string path, int error) => error switch
        {
            NoSuchFile or NotAFolder => new FileNotFoundException($"{path} is not there", path),
            Denied => new UnauthorizedAccessException($"{path} may not be read"),
            _ => new IOException($"Cannot open {path}: error {error}"),
        };

        [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int Open(string path, int flags, int mode);

        [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int Status(int folder, string path, int flags, uint mask, [Out] byte[] status);

        [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
        private static partial nint ReadBytes(int file, ref byte into, nint count);

        [LibraryImport("libc", EntryPoint = "close")]
        private static partial int Close(int file);
    }
}

/// <summary>Something other than a plain file of the size that it may have stands where one is read.</summary>
public sealed class NotPlainFileException(string path, string message) : IOException(message)
{
    public string Path { get; } = path;

    /// <summary>Whether a plain file is there, only longer than it may be.</summary>
    public bool IsTooLong { get; init; }
}
