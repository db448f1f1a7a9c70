using Ironfold.Engine.Core;

namespace Ironfold.Game.Scenes.GamePlay;

// The whole city under one root: ground and roads, blocks, river, landmarks, lights and the edge.
internal static class City
{
    public static GameObject Build(GameEngine engine)
    {
        var city = engine.CreateObject("City");
        CityGround.Build(city);
        CityBlocks.Build(city);
        CityRiver.Build(city);
        CityLandmarks.Build(city);
        StreetLights.Build(city);
        CityEdge.Build(city);
        return city;
    }
}
