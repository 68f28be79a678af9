using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// Catches mouse presses that raylib's per-frame button state cannot show: a button pressed and released
/// between two frames (xdotool's click, a touchpad tap) leaves raylib's state "up" on both frames. raylib
/// has a queue for such key taps but none for the mouse, so we sit in front of its GLFW mouse-button
/// callback, note every press, and hand each event on to raylib unchanged. raylib does not export its GLFW,
/// so the two GLFW functions are found in the library's own symbol table, on Linux; where that table is
/// missing (another system, a stripped library) nothing is hooked and such taps stay lost, as before.
/// </summary>
static unsafe partial class MouseTaps
{
    /// <summary>GLFW's mouse buttons (its GLFW_MOUSE_BUTTON_LAST + 1).</summary>
    const int ButtonCount = 8;
    const int GlfwPress = 1;

    static readonly bool[] s_pressed = new bool[ButtonCount];
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    static bool s_tried;

    /// <summary>True once the hook is in front of raylib's callback.</summary>
    public static bool Hooked { get; private set; }

    /// <summary>Puts the hook in place after the window opened; only the first call tries. False (and a debug line) where it cannot.</summary>
    public static bool Install()
    {
        if (s_tried) return Hooked;
        s_tried = true;
        try
        {
            if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess
                || !HiddenSymbols.TryFind(typeof(Raylib_cs.Raylib).Assembly, "raylib", "InitWindow",
                    ["glfwGetCurrentContext", "glfwSetMouseButtonCallback"], out var found))
            {
                Debug.LogDebug("MouseTaps: raylib's GLFW cannot be reached here; a click shorter than a frame may be lost.");
                return false;
            }
            var window = ((delegate* unmanaged[Cdecl]<nint>)found[0])();
            if (window == 0)
            {
                Debug.LogDebug("MouseTaps: no window yet; a click shorter than a frame may be lost.");
                return false;
            }
            var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>,
                delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found[1];
            s_raylibCallback = setCallback(window, &OnMouseButton);
            Hooked = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogDebug($"MouseTaps: {e.Message}; a click shorter than a frame may be lost.");
        }
        return Hooked;
    }

    /// <summary>Whether the button went down since the last call; each call starts the next count.</summary>
    public static bool TakePressed(int aButton)
    {
        if ((uint)aButton >= ButtonCount) return false;
        bool pressed = s_pressed[aButton];
        s_pressed[aButton] = false;
        return pressed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMouseButton(nint aWindow, int aButton, int aAction, int aMods)
    {
        if (aAction == GlfwPress && (uint)aButton < ButtonCount) s_pressed[aButton] = true;
        if (s_raylibCallback != null) s_raylibCallback(aWindow, aButton, aAction, aMods);
    }
}

/// <summary>
/// Finds functions a loaded ELF library links in without exporting, from its symbol table: the library's
/// file is found from one function it does export, whose address also gives where the library was loaded.
/// </summary>
static partial class HiddenSymbols
{
    const int SymbolTable = 2;
    const int ElfHeaderSize = 64, SectionHeaderSize = 64, SymbolSize = 24;

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint fileName, fileBase, symbolName, symbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int dladdr(nint address, out DlInfo info);

    /// <summary>
    /// The addresses of <paramref name="aNames"/> in the library; false unless every one is found and the
    /// exported function's address agrees with the table (the file is the one loaded).
    /// </summary>
    public static bool TryFind(System.Reflection.Assembly aAssembly, string aLibrary, string aExported, string[] aNames, out nint[] aAddresses)
    {
        aAddresses = new nint[aNames.Length];
        if (!NativeLibrary.TryLoad(aLibrary, aAssembly, null, out var handle) || !NativeLibrary.TryGetExport(handle, aExported, out var exported))
            return false;
        if (dladdr(exported, out var info) == 0 || info.fileName == 0) return false;
        var path = Marshal.PtrToStringUTF8(info.fileName);
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return false;

        var values = ReadSymbols(File.ReadAllBytes(path), [aExported, .. aNames]);
        if (values == null || values[0] == 0 || info.fileBase + (nint)values[0] != exported) return false;
        for (int i = 0; i < aNames.Length; i++)
        {
            if (values[i + 1] == 0) return false;
            aAddresses[i] = info.fileBase + (nint)values[i + 1];
        }
        return true;
    }

    /// <summary>The values of the named functions in a 64-bit little-endian ELF file's symbol table (0 when absent); null for another file.</summary>
    internal static ulong[]? ReadSymbols(ReadOnlySpan<byte> aFile, string[] aNames)
    {
        // "\x7fELF", 64-bit, little-endian.
        if (aFile.Length < ElfHeaderSize || aFile[0] != 0x7f || aFile[1] != 'E' || aFile[2] != 'L' || aFile[3] != 'F' || aFile[4] != 2 || aFile[5] != 1)
            return null;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(aFile[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(aFile[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(aFile[0x3C..]);
        if (sectionSize != SectionHeaderSize || !Fits(aFile, sectionsAt, (ulong)sectionCount * SectionHeaderSize)) return null;

        var values = new ulong[aNames.Length];
        var wanted = Array.ConvertAll(aNames, System.Text.Encoding.ASCII.GetBytes);
        for (int s = 0; s < sectionCount; s++)
        {
            var section = aFile.Slice((int)sectionsAt + s * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            ulong symbolsAt = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            ulong symbolsSize = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= sectionCount || !Fits(aFile, symbolsAt, symbolsSize)) return null;
            var names = aFile.Slice((int)sectionsAt + (int)link * SectionHeaderSize, SectionHeaderSize);
            ulong namesAt = BinaryPrimitives.ReadUInt64LittleEndian(names[0x18..]);
            ulong namesSize = BinaryPrimitives.ReadUInt64LittleEndian(names[0x20..]);
            if (!Fits(aFile, namesAt, namesSize)) return null;
            var table = aFile.Slice((int)namesAt, (int)namesSize);

            for (ulong at = symbolsAt; at + SymbolSize <= symbolsAt + symbolsSize; at += SymbolSize)
            {
                var symbol = aFile.Slice((int)at, SymbolSize);
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || nameAt >= table.Length) continue;
                var rest = table[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                var name = end < 0 ? rest : rest[..end];
                for (int i = 0; i < wanted.Length; i++)
                    if (values[i] == 0 && name.SequenceEqual(wanted[i])) values[i] = value;
            }
        }
        return values;
    }

    static bool Fits(ReadOnlySpan<byte> aFile, ulong aAt, ulong aSize) => aAt <= (ulong)aFile.Length && aSize <= (ulong)aFile.Length - aAt;
}
