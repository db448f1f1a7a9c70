using Ironfold.Engine.Rendering;

namespace Ironfold.Game.FrontEnd;

// A body material shared by several models: one colour written to every renderer painted with it.
public sealed class BodyPaint
{
    private readonly List<MeshRenderer> painted = [];
    private Color color = Color.White;

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            foreach (var renderer in painted)
            {
                renderer.Color = value;
            }
        }
    }

    public IReadOnlyList<MeshRenderer> Painted => painted;

    public void Paint(MeshRenderer renderer)
    {
        renderer.Color = color;
        painted.Add(renderer);
    }
}
