using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Replays;

// Makes a level's ghost: see-through copies of the player's three forms, and the line its splits are shown on.
internal static class GhostBuilder
{
    // Unlit and see-through, so it reads as a ghost in sun and in shade, and never as a second player.
    private static readonly Color GhostColour = new(0.3f, 0.9f, 1f, 0.45f);

    public static GhostRace? Build(GameEngine engine, GhostTrack track)
    {
        if (GhostTrack.Controller(engine) is not { } controller)
        {
            return null;
        }

        var ghostObject = engine.CreateObject("Ghost");
        ghostObject.Tag = GhostRace.GhostTag;
        var race = ghostObject.AddComponent<GhostRace>();
        race.Track = track;
        GameObject?[] sources = [controller.Player, controller.Car, controller.Ball];
        for (var i = 0; i < sources.Length; i++)
        {
            if (sources[i] is { } source)
            {
                var copy = engine.CreateObject(source.Name + "Ghost", ghostObject);
                copy.Transform.LocalScale = source.Transform.LossyScale;
                CopyLooks(source, copy, copy.Transform);
                copy.SetActive(false);
                race.forms[i] = copy;
            }
        }

        // Over the end card too, which the split at the win belongs with.
        var canvas = UiBuilder.Canvas(engine, "GhostSplits", sortOrder: 30);
        canvas.Tag = GhostRace.GhostTag;
        // On a dark plate as the HUD's other figures are: bare green or red text is lost against
        // the sky, the trees and the red-brick streets.
        // Between the clock above and the end card's top below, which the split at the win shows over.
        var box = UiBuilder.Image(canvas, "SplitBox", 0.5f, 0f, new Vector2(0f, 74f), new Vector2(190f, 48f), Palette.UiPanel, 10f);
        var split = UiBuilder.Text(box.GameObject, "Split", string.Empty, 0.5f, 0.5f, Vector2.Zero, new Vector2(190f, 42f), 34f, Palette.UiPositive);
        box.GameObject.SetActive(false);
        race.splitText = split;
        race.splitBox = box.GameObject;
        return race;
    }

    // The visible parts of a form, placed as they are under it, drawn see-through and casting no shadow.
    // The parts blend in as one body, the form's: parts of one mesh then go out in one draw.
    private static void CopyLooks(GameObject from, GameObject to, Transform body)
    {
        if (from.GetComponent<MeshRenderer>() is { } renderer)
        {
            to.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = renderer.Shape;
                r.Color = GhostColour;
                r.CastShadows = false;
                r.Emissive = true;
                r.BlendsWith = body;
            });
        }

        var children = from.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.GetComponentInChildren<MeshRenderer>() is null)
            {
                continue;
            }

            // Named apart from the parts they copy, so nothing that looks a part up by name finds a copy.
            var copy = to.Engine.CreateObject("Ghost " + child.Name, to);
            copy.Transform.LocalPosition = child.Transform.LocalPosition;
            copy.Transform.LocalRotation = child.Transform.LocalRotation;
            copy.Transform.LocalScale = child.Transform.LocalScale;
            CopyLooks(child, copy, body);
        }
    }
}
