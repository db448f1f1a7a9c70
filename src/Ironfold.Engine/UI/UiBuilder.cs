/*
 * Builds interface objects in code: each method creates a game object, puts it on the UI layer,
 * gives it a UiRect and returns the object or its main component. Canvas makes a root, while the
 * others take a parent and create the child through that parent's engine. Image, Text and Button
 * place themselves through Group and Backdrop through FillGroup, so layer and rectangle are set
 * before the visible component is added. No state is kept here, and a tree is built from the root
 * down because a parent must exist before its children.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Engine.UI;

/// <summary>Shorthand for building interface trees in scene builders.</summary>
public static class UiBuilder
{
    /// <summary>A canvas filling the window.</summary>
    public static GameObject Canvas(GameEngine engine, string name, int sortOrder = 0)
    {
        var canvas = engine.CreateObject(name);
        canvas.Layer = Layers.UI;
        canvas.AddComponent<UiCanvas>(c => c.SortOrder = sortOrder);
        canvas.AddComponent<UiRect>().Fill();
        return canvas;
    }

    /// <summary>An empty rectangle that groups children; positioned like <see cref="UiRect.At"/>.</summary>
    public static GameObject Group(GameObject parent, string name, float anchorX, float anchorY, Vector2 offset, Vector2 size)
    {
        var group = parent.Engine.CreateObject(name, parent);
        group.Layer = Layers.UI;
        group.AddComponent<UiRect>().At(anchorX, anchorY, offset, size);
        return group;
    }

    /// <summary>An empty rectangle filling its parent.</summary>
    public static GameObject FillGroup(GameObject parent, string name, float inset = 0f)
    {
        var group = parent.Engine.CreateObject(name, parent);
        group.Layer = Layers.UI;
        group.AddComponent<UiRect>().Fill(inset);
        return group;
    }

    public static UiImage Image(GameObject parent, string name, float anchorX, float anchorY, Vector2 offset, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var node = Group(parent, name, anchorX, anchorY, offset, size);
        return node.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
        });
    }

    /// <summary>A full-parent backdrop, such as a panel's dimming.</summary>
    public static UiImage Backdrop(GameObject parent, string name, Color color)
    {
        var node = FillGroup(parent, name);
        return node.AddComponent<UiImage>(i => i.Color = color);
    }

    public static UiText Text(GameObject parent, string name, string text, float anchorX, float anchorY, Vector2 offset, Vector2 size, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var node = Group(parent, name, anchorX, anchorY, offset, size);
        return node.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
        });
    }

    /// <summary>A button with a background image and a centred label child named "Label".</summary>
    public static UiButton Button(GameObject parent, string name, string label, float anchorX, float anchorY, Vector2 offset, Vector2 size, Color color, int keyCode = 0, float fontSize = 24f)
    {
        var node = Group(parent, name, anchorX, anchorY, offset, size);
        node.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            // Rounds by 30% of the height, up to 14: a 40-high button gets 12, while a 60-high one
            // would get 18 and is cut to 14.
            i.CornerRadius = MathF.Min(size.Y * 0.3f, 14f);
            i.BorderWidth = 2f;
        });
        // With a keyCode of 0, a press runs the handlers but taps no key.
        var button = node.AddComponent<UiButton>(b => b.KeyCode = keyCode);
        // An empty label adds no child object, leaving just the background; a null one throws
        // here, after the node and its button have been created.
        if (label.Length > 0)
        {
            var text = parent.Engine.CreateObject("Label", node);
            text.Layer = Layers.UI;
            text.AddComponent<UiRect>().Fill(4f);
            text.AddComponent<UiText>(t =>
            {
                t.Text = label;
                t.FontSize = fontSize;
                t.Color = Color.White;
            });
        }

        // Hands back the button rather than its object, so a caller can chain OnClick straight on.
        return button;
    }
}
