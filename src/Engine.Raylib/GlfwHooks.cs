using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Reaches the two window-system calls raylib does not offer: the mouse-button callback (raylib keeps only
/// the last state of a frame, so a press and release inside one frame vanish) and the monitor's work area.
/// The native library keeps its symbol table, so their addresses are read from it; where that fails (another
/// build, another platform) <see cref="Available"/> is false and the callers fall back to plain raylib.
/// </summary>
internal static unsafe class GlfwHooks
{
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> _setMouseButtonCallback;
    private static delegate* unmanaged[Cdecl]<nint> _getPrimaryMonitor;
    private static delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void> _getMonitorWorkarea;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previousMouseButton;
    // Read once, by whichever thread asks first: the window resolves it on the pool while it opens.
    private static readonly Lazy<bool> _available = new(Resolve, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Mouse button events in the order they came, since the last <see cref="TakeButtonEvents"/>.</summary>
    private static readonly List<(int Button, bool Down)> _buttonEvents = new();

    public static bool Available => _available.Value;

    /// <summary>Reads the symbol table on the pool, so the window's first use finds it read.</summary>
    public static void ResolveAhead() => ThreadPool.UnsafeQueueUserWorkItem(static _ =>
    {
        try
        {
            _ = _available.Value;
        }
        catch (Exception)
        {
            // Kept by the lazy value: the window's own read throws it on the main thread, as before.
        }
    }, null);

    /// <summary>True once button events are recorded; call with the window open.</summary>
    public static bool HookMouseButtons()
    {
        if (!Available)
            return false;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
            return false;
        _buttonEvents.Clear();
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> self = &OnMouseButton;
        var previous = _setMouseButtonCallback(window, self);
        // A second window keeps raylib's callback from the first hook, not this one.
        if ((nint)previous != (nint)self)
            _previousMouseButton = previous;
        return true;
    }

    /// <summary>Moves the recorded button events into <paramref name="into"/>.</summary>
    public static void TakeButtonEvents(List<(int Button, bool Down)> into)
    {
        into.AddRange(_buttonEvents);
        _buttonEvents.Clear();
    }

    /// <summary>The primary monitor's work area (without panels and docks); null when unknown.</summary>
    public static (int X, int Y, int Width, int Height)? PrimaryWorkArea()
    {
        if (!Available)
            return null;
        var monitor = _getPrimaryMonitor();
        if (monitor == 0)
            return null;
        int x, y, w, h;
        _getMonitorWorkarea(monitor, &x, &y, &w, &h);
        return w > 0 && h > 0 ? (x, y, w, h) : null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // Press is 1, release 0; a bounded list so a flood cannot grow it without end.
        if (action is 0 or 1 && _buttonEvents.Count < 256)
            _buttonEvents.Add((button, action == 1));
        if (_previousMouseButton != null)
            _previousMouseButton(window, button, action, mods);
    }

    private static bool Resolve()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "GetWindowHandle", out var anchor))
                return false;
            DlInfo info;
            if (DlAddr(anchor, &info) == 0 || info.FileName == 0)
                return false;
            var path = Marshal.PtrToStringUTF8(info.FileName);
            if (path is null || !File.Exists(path))
                return false;
            // Mapped, not read into an array: a copy of the 2.4 MB library went to the large object heap and
            // set off a full collection.
            Dictionary<string, ulong> symbols;
            using (var file = System.IO.MemoryMappedFiles.MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read))
            using (var view = file.CreateViewAccessor(0, 0, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read))
            {
                byte* start = null;
                view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
                try
                {
                    var length = (int)Math.Min(view.SafeMemoryMappedViewHandle.ByteLength, int.MaxValue);
                    symbols = ReadSymbols(new ReadOnlySpan<byte>(start + view.PointerOffset, length - (int)view.PointerOffset),
                        "GetWindowHandle", "glfwSetMouseButtonCallback", "glfwGetPrimaryMonitor", "glfwGetMonitorWorkarea");
                }
                finally
                {
                    view.SafeMemoryMappedViewHandle.ReleasePointer();
                }
            }
            // The table must place the anchor where the loader did, or the file is not the loaded library.
            if (symbols.Count != 4 || info.Base + (nint)symbols["GetWindowHandle"] != anchor)
                return false;
            _setMouseButtonCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(info.Base + (nint)symbols["glfwSetMouseButtonCallback"]);
            _getPrimaryMonitor = (delegate* unmanaged[Cdecl]<nint>)(info.Base + (nint)symbols["glfwGetPrimaryMonitor"]);
            _getMonitorWorkarea = (delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)(info.Base + (nint)symbols["glfwGetMonitorWorkarea"]);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>The values of the named function symbols in a 64-bit little-endian ELF file's symbol table.</summary>
    internal static Dictionary<string, ulong> ReadSymbols(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        var sectionOffset = (int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        // Names are matched as bytes: a string made for each of the table's thousands of symbols cost more than the rest.
        var wanted = Array.ConvertAll(names, static n => System.Text.Encoding.ASCII.GetBytes(n));
        for (var i = 0; i < sectionCount; i++)
        {
            var header = elf.Slice(sectionOffset + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2) // the full symbol table
                continue;
            var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var entry = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            var strings = elf.Slice(sectionOffset + link * sectionSize, sectionSize);
            var stringsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (var at = offset; entry > 0 && at + entry <= offset + size; at += entry)
            {
                var symbol = elf.Slice(at, entry);
                if ((symbol[4] & 0xF) != 2) // functions only
                    continue;
                var nameAt = stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var end = elf[nameAt..].IndexOf((byte)0);
                var name = elf.Slice(nameAt, end);
                for (var w = 0; w < wanted.Length; w++)
                {
                    if (name.SequenceEqual(wanted[w]))
                        found[names[w]] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }
        return found;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int DlAddr(nint address, DlInfo* info);
}
