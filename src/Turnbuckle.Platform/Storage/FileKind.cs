using System.Runtime.InteropServices;

namespace Turnbuckle.Platform;

/// <summary>What a path names once symbolic links are followed.</summary>
public enum FileKind { Missing, Regular, Directory, CharacterDevice, BlockDevice, Fifo, Socket, Other, Unknown }

/// <summary>
/// Finds what kind of file a path names without opening it: opening a FIFO blocks until a writer comes, and
/// a device or socket is never a place to keep saved data.
/// </summary>
public static unsafe class FileKinds
{
    const int AtFdCwd = -100;
    const uint StatxType = 1;
    const int StatxModeOffset = 28;
    static bool s_noStatx;

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    static extern int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    /// <summary>The kind of <paramref name="path"/>, following links; Unknown when it cannot be told.</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && !s_noStatx)
        {
            try
            {
                // struct statx has one layout on every architecture, unlike struct stat.
                byte* buffer = stackalloc byte[256];
                if (Statx(AtFdCwd, path, 0, StatxType, buffer) == 0)
                {
                    int mode = *(ushort*)(buffer + StatxModeOffset) & 0xF000;
                    return mode switch
                    {
                        0x8000 => FileKind.Regular,
                        0x4000 => FileKind.Directory,
                        0x2000 => FileKind.CharacterDevice,
                        0x6000 => FileKind.BlockDevice,
                        0x1000 => FileKind.Fifo,
                        0xC000 => FileKind.Socket,
                        _ => FileKind.Other,
                    };
                }
                int errno = Marshal.GetLastPInvokeError();
                if (errno is 2 or 20) return FileKind.Missing; // ENOENT, ENOTDIR
                if (errno != 38) return FileKind.Unknown;      // ENOSYS: an old kernel, use the fallback
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            s_noStatx = true;
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        if (File.Exists(path)) return FileKind.Regular;
        return Path.Exists(path) ? FileKind.Unknown : FileKind.Missing;
    }

    const int AtSymlinkNoFollow = 0x100;
    const uint StatxUid = 8;
    const int StatxUidOffset = 20;

    /// <summary>
    /// The owner of the path itself (a link is not followed); false when it cannot be told (no such path,
    /// not Linux).
    /// </summary>
    public static bool TryGetOwner(string path, out uint uid)
    {
        uid = 0;
        if (!OperatingSystem.IsLinux() || s_noStatx) return false;
        try
        {
            byte* buffer = stackalloc byte[256];
            if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType | StatxUid, buffer) != 0) return false;
            uid = *(uint*)(buffer + StatxUidOffset);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Words for a message: "a directory", "a FIFO (named pipe)" and so on.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a directory",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        _ => "not a regular file",
    };
}
