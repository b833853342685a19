using System.Runtime.InteropServices;

namespace Longstride.Desktop;

/// <summary>What <c>--pad</c> does at a time: press a control of the virtual game controller, or take the controller out or put it back.</summary>
internal enum PadControl
{
    A,
    B,
    X,
    Y,
    Start,
    Back,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    StickUp,
    StickDown,
    StickLeft,
    StickRight,
    Unplug,
    Plug,
}

/// <summary>
/// A game controller made by SDL itself (the library MonoGame reads pads through): SDL announces
/// it like a pad plugged in, and MonoGame reads its buttons and stick like a real one's. Nothing
/// outside the process sees it; it goes when it is let go of.
/// </summary>
internal sealed unsafe class VirtualPad : IDisposable
{
    // SDL's game controller numbering: a virtual controller's button n is the controller's button n.
    private const int ButtonCount = 15;
    private const int AxisCount = 6;
    private const int LeftX = 0;
    private const int LeftY = 1;
    private const ushort DescriptionVersion = 1;
    private const ushort GameControllerType = 1;

    private static readonly string[] Exports =
    [
        "SDL_JoystickAttachVirtualEx", "SDL_JoystickDetachVirtual", "SDL_JoystickOpen", "SDL_JoystickClose",
        "SDL_JoystickSetVirtualButton", "SDL_JoystickSetVirtualAxis", "SDL_JoystickUpdate", "SDL_GetError",
    ];

    private readonly delegate* unmanaged[Cdecl]<int, int> _detach;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, void> _close;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, byte, int> _setButton;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, short, int> _setAxis;
    private readonly delegate* unmanaged[Cdecl]<void> _update;
    private readonly int _device;
    private IntPtr _joystick;

    private VirtualPad(IntPtr library, int device, IntPtr joystick)
    {
        _detach = (delegate* unmanaged[Cdecl]<int, int>)NativeLibrary.GetExport(library, "SDL_JoystickDetachVirtual");
        _close = (delegate* unmanaged[Cdecl]<IntPtr, void>)NativeLibrary.GetExport(library, "SDL_JoystickClose");
        _setButton = (delegate* unmanaged[Cdecl]<IntPtr, int, byte, int>)NativeLibrary.GetExport(library, "SDL_JoystickSetVirtualButton");
        _setAxis = (delegate* unmanaged[Cdecl]<IntPtr, int, short, int>)NativeLibrary.GetExport(library, "SDL_JoystickSetVirtualAxis");
        _update = (delegate* unmanaged[Cdecl]<void>)NativeLibrary.GetExport(library, "SDL_JoystickUpdate");
        _device = device;
        _joystick = joystick;
    }

    /// <summary>
    /// Plugs a virtual controller in, once SDL is running (the window made it run); null with why
    /// in <paramref name="problem"/> when this SDL cannot make one.
    /// </summary>
    public static VirtualPad? TryAttach(out string? problem)
    {
        if (!SdlLibrary.TryLoad(out var library, Exports))
        {
            problem = "the SDL library cannot make a virtual game controller (it needs SDL 2.26 or later)";
            return null;
        }

        var attach = (delegate* unmanaged[Cdecl]<Description*, int>)NativeLibrary.GetExport(library, "SDL_JoystickAttachVirtualEx");
        var open = (delegate* unmanaged[Cdecl]<int, IntPtr>)NativeLibrary.GetExport(library, "SDL_JoystickOpen");
        var name = Marshal.StringToCoTaskMemUTF8("Longstride virtual pad");
        try
        {
            var description = new Description
            {
                Version = DescriptionVersion,
                Type = GameControllerType,
                Axes = AxisCount,
                Buttons = ButtonCount,
                ButtonMask = (1u << ButtonCount) - 1,
                AxisMask = (1u << AxisCount) - 1,
                Name = name,
            };
            var device = attach(&description);
            var joystick = device < 0 ? IntPtr.Zero : open(device);
            if (joystick == IntPtr.Zero)
            {
                var error = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<IntPtr>)NativeLibrary.GetExport(library, "SDL_GetError"))());
                problem = $"SDL could not make a virtual game controller ({error})";
                return null;
            }

            problem = null;
            return new VirtualPad(library, device, joystick);
        }
        finally
        {
            // SDL keeps its own copy of the name.
            Marshal.FreeCoTaskMem(name);
        }
    }

    /// <summary>Puts a control down or lets it go, and has SDL take it in at once, so this frame's input reads it.</summary>
    public void Set(PadControl control, bool down)
    {
        if (_joystick == IntPtr.Zero)
        {
            return;
        }

        switch (control)
        {
            case PadControl.StickUp or PadControl.StickDown:
                // SDL's stick y grows downward.
                _setAxis(_joystick, LeftY, (short)(down ? (control == PadControl.StickUp ? short.MinValue : short.MaxValue) : 0));
                break;
            case PadControl.StickLeft or PadControl.StickRight:
                _setAxis(_joystick, LeftX, (short)(down ? (control == PadControl.StickLeft ? short.MinValue : short.MaxValue) : 0));
                break;
            case PadControl.Unplug or PadControl.Plug:
                throw new ArgumentOutOfRangeException(nameof(control), control, "not a control of the controller");
            default:
                _setButton(_joystick, SdlButton(control), (byte)(down ? 1 : 0));
                break;
        }

        _update();
    }

    /// <summary>Unplugs it: SDL announces it gone, as a pad pulled out.</summary>
    public void Dispose()
    {
        if (_joystick == IntPtr.Zero)
        {
            return;
        }

        _close(_joystick);
        _joystick = IntPtr.Zero;
        _detach(_device);
    }

    private static int SdlButton(PadControl control) => control switch
    {
        PadControl.A => 0,
        PadControl.B => 1,
        PadControl.X => 2,
        PadControl.Y => 3,
        PadControl.Back => 4,
        PadControl.Start => 6,
        PadControl.DPadUp => 11,
        PadControl.DPadDown => 12,
        PadControl.DPadLeft => 13,
        PadControl.DPadRight => 14,
        _ => throw new ArgumentOutOfRangeException(nameof(control), control, "not a button"),
    };

    /// <summary>SDL's description of a virtual joystick (<c>SDL_VirtualJoystickDesc</c>, version 1).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Description
    {
        public ushort Version;
        public ushort Type;
        public ushort Axes;
        public ushort Buttons;
        public ushort Hats;
        public ushort VendorId;
        public ushort ProductId;
        public ushort Padding;
        public uint ButtonMask;
        public uint AxisMask;
        public IntPtr Name;
        public IntPtr UserData;
        public IntPtr Update;
        public IntPtr SetPlayerIndex;
        public IntPtr Rumble;
        public IntPtr RumbleTriggers;
        public IntPtr SetLed;
        public IntPtr SendEffect;
    }
}
