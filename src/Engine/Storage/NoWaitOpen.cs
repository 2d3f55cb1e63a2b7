using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Anvil;

/// <summary>
/// Opens files without waiting on a named pipe: a plain open of one waits for its other end, for ever when none comes
/// (and a quit signal cannot end the wait). On Linux the open does not wait and later reads and writes wait as usual,
/// so a pipe whose other end is there works whole; elsewhere the methods return null and callers open as usual.
/// </summary>
internal static class NoWaitOpen
{
    private const int WriteOnly = 0x1, Create = 0x40, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int GetFlags = 3, SetFlags = 4, UserReadWriteOthersRead = 0x1A4;

    /// <summary>A handle for reading, or null when the ordinary open should be used (it then reports any error too).</summary>
    public static SafeFileHandle? Read(string path)
    {
        try
        {
            return Supported && Open(path, 0, 0) is { } handle ? handle : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>A handle appending to <paramref name="path"/> (created when missing), or null where this is not available.</summary>
    /// <exception cref="IOException">The file cannot be opened, for instance a pipe nobody reads.</exception>
    public static SafeFileHandle? ForAppend(string path) =>
        Supported ? Open(path, WriteOnly | Create | Append, UserReadWriteOthersRead) : null;

    private static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsAndroid();

    private static SafeFileHandle? Open(string path, int flags, int mode)
    {
        int fd;
        try
        {
            fd = Native.Open(Encoding.UTF8.GetBytes(path + "\0"), flags | NonBlocking | CloseOnExec, mode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        if (fd < 0)
            throw new IOException($"'{path}' cannot be opened: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var current = Native.Control(fd, GetFlags, 0);
        if (current >= 0 && Native.Control(fd, SetFlags, current & ~NonBlocking) >= 0)
            return handle;
        handle.Dispose();
        throw new IOException($"'{path}' cannot be opened: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open(byte[] path, int flags, int mode);

        [DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
        public static extern int Control(int fd, int command, int argument);
    }
}
