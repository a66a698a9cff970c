using Easel.Mathematics;

namespace ShoeAtelier.Content.Art;

/// <summary>The game's colours: pastel lilac and peach, white panels, purple ink and outlines.</summary>
internal static class Look
{
    public static readonly Color SkyTop = Hex(0xE6DAFB);
    public static readonly Color SkyMiddle = Hex(0xF4E4F3);
    public static readonly Color SkyBottom = Hex(0xFFDCC8);

    public static readonly Color Panel = Hex(0xFFFFFF);

    /// <summary>What dims the game behind a panel over it.</summary>
    public static readonly Color Veil = Hex(0x2E2452).WithAlpha(0.45f);
    public static readonly Color PanelShadow = Hex(0x5B3FA8).WithAlpha(0.22f);
    public static readonly Color Ink = Hex(0x4B3F72);
    public static readonly Color Prompt = Hex(0x6A4BD8);
    public static readonly Color Badge = Hex(0x8B6CF0);
    public static readonly Color Frame = Hex(0xF4EEFF);

    public static readonly Color HeadlineOutline = Hex(0x7C5CF5);
    public static readonly Color HeadlineDrop = Hex(0x5A3EC8);
    public static readonly Color Gold = Hex(0xFFD23F);

    /// <summary>A star not earned.</summary>
    public static readonly Color StarMissed = Hex(0xE3D6F7);

    public static readonly Color Go = Hex(0x4CD07D);
    public static readonly Color GoEdge = Hex(0x2FA85C);

    public static readonly Color CoinFace = Hex(0xFFB81F);
    public static readonly Color CoinRim = Hex(0xD98A0B);
    public static readonly Color CoinCentre = Hex(0xFFD34D);

    public static readonly Color Selected = Hex(0x3E3566);

    /// <summary>The thin rim round each swatch: over 3:1 against the white card, so a white swatch still shows.</summary>
    public static readonly Color SwatchRim = Hex(0x9085BB);
    public static readonly Color LoaderTrack = Hex(0xEEE6FB);
    public static readonly Color LoaderStart = Hex(0xFF7EB3);
    public static readonly Color LoaderEnd = Hex(0x8B6CF0);
    public static readonly Color Shadow = Hex(0x6E56A8);

    public static readonly Color StageTop = Hex(0xFFFFFF);
    public static readonly Color StageSide = Hex(0xE3D6F7);

    /// <summary>The confetti and the swatch frames use the palette's ten colours.</summary>
    public static readonly Color[] Swatches =
    [
        Hex(0xFF6B8A), Hex(0xFF9F5A), Hex(0xFFD23F), Hex(0x8ED64F), Hex(0x2ECFA0),
        Hex(0x38BDF8), Hex(0x6C7CFF), Hex(0xA66BFF), Hex(0xFF78C4), Hex(0xC58B64),
    ];

    public static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
