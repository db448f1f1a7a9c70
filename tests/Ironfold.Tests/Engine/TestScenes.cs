using Ironfold.Engine.Core;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Scenes;
using Ironfold.Engine.Storage;

namespace Ironfold.Tests.Engine;

// Small scenes built for one case, and a host to step them.
internal static class TestScenes
{
    public static HeadlessHost Host(params (string Name, Action<GameEngine> Build)[] scenes) =>
        Host(null, scenes);

    public static HeadlessHost Host(PreferenceStore? prefs, params (string Name, Action<GameEngine> Build)[] scenes)
    {
        var list = scenes.Select(s => new SceneDefinition(s.Name, s.Build)).ToList();
        var host = new HeadlessHost(list, prefs);
        Assert.True(host.Load(list[0].Name));
        return host;
    }

    // A host whose only scene is built by build.
    public static HeadlessHost Single(Action<GameEngine> build) => Host(("Test", build));
}
