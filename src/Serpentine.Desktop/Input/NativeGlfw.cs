using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Serpentine.Desktop.Input;

/// <summary>
/// The window library inside raylib's native library. raylib reads the mouse and keys once a
/// frame, so a press and its release between two frames leave no trace; the window library
/// underneath reports each of them, in order, to a callback. Its functions are not exported,
/// but an unstripped library still names them in its symbol table: this finds them there,
/// checks the reading against a function raylib does export, and puts its own callbacks in
/// front of raylib's (which it still calls, so raylib's own state stays right).
/// Where any of that fails (another platform, a stripped library) <see cref="Available"/> is
/// false and the host falls back to reading states once a frame.
/// </summary>
public static unsafe class NativeGlfw
{
    private const int Release = 0;
    private const int Press = 1;

    private static readonly List<RawInputEvent> Events = new(64);
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _raylibKey;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> _setMouse;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>> _setKey;
    private static delegate* unmanaged[Cdecl]<nint> _primaryMonitor;
    private static delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void> _workArea;
    private static bool _resolved;
    private static bool _hooked;

    /// <summary>True once the callbacks are in place: every press and release is queued.</summary>
    public static bool Hooked => _hooked;

    /// <summary>Finds the window library's functions; false when they cannot be found safely.</summary>
    public static bool Available => Resolve();

    /// <summary>Puts the callbacks in front of raylib's; call after the window is open. False when that cannot be done.</summary>
    public static bool Hook()
    {
        if (_hooked)
        {
            return true;
        }

        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || !Resolve())
        {
            return false;
        }

        Events.Clear();
        _raylibMouse = _setMouse(window, &OnMouseButton);
        _raylibKey = _setKey(window, &OnKey);
        _hooked = true;
        return true;
    }

    /// <summary>Gives raylib its callbacks back; call before the window closes.</summary>
    public static void Unhook()
    {
        if (!_hooked)
        {
            return;
        }

        var window = (nint)Raylib.GetWindowHandle();
        if (window != 0)
        {
            _setMouse(window, _raylibMouse);
            _setKey(window, _raylibKey);
        }

        _hooked = false;
        Events.Clear();
    }

    /// <summary>Moves the presses and releases reported since the last call into <paramref name="into"/>, in order.</summary>
    public static void Drain(InputEventQueue into)
    {
        for (var i = 0; i < Events.Count; i++)
        {
            into.Add(Events[i]);
        }

        Events.Clear();
    }

    /// <summary>The primary monitor's work area (without panels and docks) in screen units, when the window library can tell.</summary>
    public static bool TryGetWorkArea(out int x, out int y, out int width, out int height)
    {
        x = y = width = height = 0;
        if (!Resolve() || _primaryMonitor == null || _workArea == null)
        {
            return false;
        }

        var monitor = _primaryMonitor();
        if (monitor == 0)
        {
            return false;
        }

        int ax, ay, aw, ah;
        _workArea(monitor, &ax, &ay, &aw, &ah);
        (x, y, width, height) = (ax, ay, aw, ah);
        return aw > 0 && ah > 0;
    }

    private static bool Resolve()
    {
        if (_resolved)
        {
            return _setMouse != null;
        }

        _resolved = true;
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "GetWindowHandle", out var exported))
        {
            return false;
        }

        DlInfo info;
        if (dladdr(exported, &info) == 0 || info.FileName == 0)
        {
            return false;
        }

        var path = Marshal.PtrToStringUTF8(info.FileName);
        if (path == null)
        {
            return false;
        }

        var symbols = ElfSymbols.Find(path, new[]
        {
            "GetWindowHandle", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetPrimaryMonitor", "glfwGetMonitorWorkarea",
        });

        // The table must place the exported function where the loader put it, or it describes another build.
        if (!symbols.TryGetValue("GetWindowHandle", out var check) || info.Base + (nint)check != exported
            || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var mouse)
            || !symbols.TryGetValue("glfwSetKeyCallback", out var key))
        {
            return false;
        }

        _setMouse = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(info.Base + (nint)mouse);
        _setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)(info.Base + (nint)key);
        if (symbols.TryGetValue("glfwGetPrimaryMonitor", out var primary) && symbols.TryGetValue("glfwGetMonitorWorkarea", out var area))
        {
            _primaryMonitor = (delegate* unmanaged[Cdecl]<nint>)(info.Base + (nint)primary);
            _workArea = (delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)(info.Base + (nint)area);
        }

        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // raylib first, so the position read below is its current one.
        if (_raylibMouse != null)
        {
            _raylibMouse(window, button, action, mods);
        }

        if (action is Press or Release)
        {
            Events.Add(new RawInputEvent(InputSource.Mouse, button, action == Press, Raylib.GetMousePosition()));
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (_raylibKey != null)
        {
            _raylibKey(window, key, scancode, action, mods);
        }

        // Auto-repeat is neither a press nor a release.
        if (action is Press or Release)
        {
            Events.Add(new RawInputEvent(InputSource.Key, key, action == Press, Raylib.GetMousePosition()));
        }
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, DlInfo* info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
