using Ironfold.Engine.Scenes;

namespace Ironfold.Engine.Core;

public sealed partial class GameEngine
{
    private SceneDefinition? pendingLoad;

    /// <summary>Name of the scene on screen; empty before the first load.</summary>
    public string CurrentSceneName { get; private set; } = string.Empty;

    /// <summary>Build index of the scene on screen; −1 before the first load.</summary>
    public int CurrentSceneIndex { get; private set; } = -1;

    /// <summary>Scenes loaded since the engine started.</summary>
    public int SceneLoadCount { get; private set; }

    /// <summary>Raised when a scene is about to go, all of it still there: the moment a run that played in it ends.</summary>
    public event Action<string>? SceneUnloading;

    /// <summary>Raised when a scene is about to be built, the one before it already gone: the moment a run that starts with the scene begins.</summary>
    public event Action<string>? SceneLoading;

    /// <summary>Raised after a scene was built and brought to life.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Asks for a scene by name; it replaces the current one at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        var index = IndexOfScene(name);
        if (index < 0)
        {
            Log.Error("no scene in the build list is named ", name);
            return;
        }

        pendingLoad = Scenes[index];
    }

    /// <summary>Asks for a scene by build index; see <see cref="LoadScene(string)"/>.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Scenes.Count)
        {
            Log.Error("no scene in the build list has the index ", buildIndex);
            return;
        }

        pendingLoad = Scenes[buildIndex];
    }

    /// <summary>True when a load was asked for and will happen at the end of this frame.</summary>
    public bool IsSceneLoadPending => pendingLoad is not null;

    public int IndexOfScene(string name)
    {
        for (var i = 0; i < Scenes.Count; i++)
        {
            if (string.Equals(Scenes[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Loads a scene at once; for hosts starting the game, never for game code in a frame.</summary>
    public bool LoadSceneNow(string name)
    {
        using var running = Enter();
        LoadScene(name);
        if (pendingLoad is null)
        {
            return false;
        }

        ApplyPendingSceneLoad();
        FlushDestroys();
        Ui.TakeButtonCensus();
        return true;
    }

    private void ApplyPendingSceneLoad()
    {
        if (pendingLoad is not { } scene)
        {
            return;
        }

        pendingLoad = null;
        var wasBusy = Journal.Busy;
        // The engine lets go of held keys itself here; that is no input of the host's.
        Journal.Busy = true;
        try
        {
            Load(scene);
        }
        finally
        {
            Journal.Busy = wasBusy;
        }
    }

    private void Load(SceneDefinition scene)
    {
        SceneUnloading?.Invoke(CurrentSceneName);
        UnloadCurrentScene();
        SceneLoading?.Invoke(scene.Name);
        CurrentSceneName = scene.Name;
        CurrentSceneIndex = IndexOfScene(scene.Name);
        SceneLoadCount++;
        Input.ReleaseAll();
        Render.Reset();
        Effects.Clear();
        RenderSet.BeginSceneLoad();
        BeginBuild();
        try
        {
            scene.Build(this);
        }
        catch (Exception e)
        {
            Log.Exception($"building scene '{scene.Name}' failed: ", e);
        }
        finally
        {
            EndBuild();
            RenderSet.EndSceneLoad();
        }

        SceneLoaded?.Invoke(scene.Name);
        SceneAwaitsFirstFrame = true;
    }

    /// <summary>
    /// True from a scene's load until the next frame starts its objects. A host that draws must not
    /// draw such a scene: its HUD, level and player have not been set up yet, so it runs a frame of
    /// no length first (<c>RunFrame(0)</c>), as a paused frame would be.
    /// </summary>
    public bool SceneAwaitsFirstFrame { get; private set; }

    private void UnloadCurrentScene()
    {
        // Routines belong to the scene left behind, even those of surviving objects' components,
        // except the survivors' own: they keep running like their objects.
        Routines.StopEverything(r => r.Owner.GameObjectOrNull is not { } o || !RootOf(o).SurvivesSceneLoad);
        foreach (var root in roots.ToArray())
        {
            if (!root.SurvivesSceneLoad)
            {
                Destroy(root);
            }
        }

        timedDestroys.RemoveAll(t => !RootOf(t.Target).SurvivesSceneLoad);
        FlushDestroys();
        // Kept copies belong to the scene left behind; the next scene keeps its own.
        recycledTrees.Clear();
        reservedTrees.Clear();
        Physics.Clear();
    }

    private static GameObject RootOf(GameObject o)
    {
        while (o.Parent is not null)
        {
            o = o.Parent;
        }

        return o;
    }
}
