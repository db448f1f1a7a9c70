using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ironfold.Engine.Core;
using Ironfold.Engine.UI;
using EngineColor = Ironfold.Engine.Rendering.Color;

namespace Ironfold.Desktop.Ui;

// The survey of the interface: each part's look as a fingerprint, and which parts are still.
internal sealed partial class UiRenderer
{
    // Fingerprints one part's look and sorts it into the still or the live ones.
    private void Survey(GameObject node, ScreenRect rect, bool disabled, UiButton? button, UiImage? image, bool map, UiText? text)
    {
        var print = Mix(Mix(Mix(Mix(Offset, BitConverter.SingleToInt32Bits(rect.X)), BitConverter.SingleToInt32Bits(rect.Y)), BitConverter.SingleToInt32Bits(rect.Width)), BitConverter.SingleToInt32Bits(rect.Height));
        print = Mix(print, (disabled ? 1 : 0) | (map ? 2 : 0) | (button is { Held: true } ? 4 : 0) | (button is { Hovered: true } ? 8 : 0));
        if (image is not null)
        {
            print = Mix(print, image.Color);
            print = Mix(Mix(Mix(print, BitConverter.SingleToInt32Bits(image.FadeAlpha)), BitConverter.SingleToInt32Bits(image.CornerRadius)), image.Picture.GetHashCode());
            print = Mix(Mix(Mix(print, (int)image.FillMethod), BitConverter.SingleToInt32Bits(image.FillAmount)), BitConverter.SingleToInt32Bits(image.RotationDegrees));
            print = Mix(Mix(print, BitConverter.SingleToInt32Bits(image.BorderWidth)), image.BorderColor);
        }

        if (text is not null)
        {
            TextCount++;
            // What is drawn is the shown text: a change of language alone must redraw the part.
            print = Mix(Mix(Mix(print, text.Shown.GetHashCode()), BitConverter.SingleToInt32Bits(text.FontSize)), text.Color);
            print = Mix(print, (text.Outline ? 1 : 0) | (text.Wrap ? 2 : 0) | (text.TopAligned ? 4 : 0) | ((int)text.Alignment << 3));
        }

        ref var look = ref CollectionsMarshal.GetValueRefOrAddDefault(looks, node, out var known);
        if (!known || look.Print != print)
        {
            look.Print = print;
            look.Changed = frame;
        }

        var area = Area(rect, image, text, map);
        // The map's picture turns and its marks move with every step: drawn live always.
        look.Live = map || !UsesLayer || frame - look.Changed < StillFrames || layer.TouchesLive(area);
        if (look.Live)
        {
            layer.MarkLive(area);
        }
        else
        {
            stillPrint = Mix(Mix(stillPrint, RuntimeHelpers.GetHashCode(node)), (long)print);
        }
    }

    // Where a part draws: its box, with room for the edge's smoothing, a border, lettering's
    // outline and a line a little taller than its box, and a turned picture's corners; empty when
    // it draws nothing (a faded flash over the whole screen must not cost a screen of layer).
    private ScreenRect Area(ScreenRect rect, UiImage? image, UiText? text, bool map)
    {
        var shown = map || text is not null || (image is not null && image.Color.A * image.FadeAlpha > 0.003f);
        if (!shown || rect.Width <= 0f || rect.Height <= 0f)
        {
            return default;
        }

        var reach = 2f + (image?.BorderWidth ?? 0f) * scale;
        if (text is not null)
        {
            reach += 2f + text.FontSize * scale * textScale * 0.15f;
        }

        if (image is { RotationDegrees: not 0f })
        {
            reach += MathF.Max(rect.Width, rect.Height) * 0.5f;
        }

        return new ScreenRect(rect.X - reach, rect.Y - reach, rect.Width + 2f * reach, rect.Height + 2f * reach);
    }

    private static ulong Mix(ulong h, EngineColor c) =>
        Mix(Mix(Mix(Mix(h, BitConverter.SingleToInt32Bits(c.R)), BitConverter.SingleToInt32Bits(c.G)), BitConverter.SingleToInt32Bits(c.B)), BitConverter.SingleToInt32Bits(c.A));

    private static ulong Mix(ulong h, long value)
    {
        h = (h ^ (ulong)value) * Multiplier;
        return h ^ (h >> 29);
    }

    private struct PartLook
    {
        public ulong Print;
        public long Changed;
        public bool Live;
    }
}
