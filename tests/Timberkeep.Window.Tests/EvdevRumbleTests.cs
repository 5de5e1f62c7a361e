/*
 * Checks how EvdevRumble picks a rumble device out of a text listing and how it packs an effect
 * into bytes. No device is opened: the listing is a constant, and the packed effect is read back
 * at fixed offsets.
 */
using System.Buffers.Binary;
using Timberkeep.Engine;

public class EvdevRumbleTests
{
    const string Devices = """
        I: Bus=0019 Vendor=0000 Product=0001 Version=0000
        N: Name="Power Button"
        H: Handlers=kbd event0
        B: EV=3

        I: Bus=0003 Vendor=046d Product=c21d Version=0111
        N: Name="Pad without motors"
        H: Handlers=event4 js0
        B: EV=1b

        I: Bus=0003 Vendor=045e Product=028e Version=0114
        N: Name="Microsoft X-Box 360 pad"
        H: Handlers=event7 js1
        B: EV=20000b
        B: FF=107030000 0

        """;

    [Fact]
    public void TheFirstJoystickWithForceFeedbackIsTheOneThatRumbles()
    {
        Assert.Equal("/dev/input/event7", EvdevRumble.FindDevice(Devices));
        // The FF line stays but its mask is zero, so the value has to be read; finding the line is
        // not enough.
        Assert.Null(EvdevRumble.FindDevice(Devices.Replace("B: FF=107030000 0", "B: FF=0")));
        Assert.Null(EvdevRumble.FindDevice(""));
    }

    [Fact]
    public void TheEffectIsTheKernelsRumbleLayout()
    {
        // 0.12 s becomes 120 ms, and 0.5 of 65535 is 32767.5, which must round up to 0x8000 rather
        // than be cut to 0x7FFF.
        var effect = EvdevRumble.Effect(new Rumble(1f, 0.5f, 0.12f), 3);
        Assert.Equal(48, effect.Length);
        Assert.Equal(0x50, BinaryPrimitives.ReadUInt16LittleEndian(effect)); // FF_RUMBLE
        Assert.Equal(3, BinaryPrimitives.ReadInt16LittleEndian(effect.AsSpan(2)));
        Assert.Equal(120, BinaryPrimitives.ReadUInt16LittleEndian(effect.AsSpan(10))); // replay length, ms
        Assert.Equal(0xFFFF, BinaryPrimitives.ReadUInt16LittleEndian(effect.AsSpan(16))); // strong motor
        Assert.Equal(0x8000, BinaryPrimitives.ReadUInt16LittleEndian(effect.AsSpan(18))); // weak motor
    }
}
