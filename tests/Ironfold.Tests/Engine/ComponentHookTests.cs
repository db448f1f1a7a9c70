/*
 * Checks how the engine decides which per-frame and start hooks a component type needs.
 * ComponentHookCache.Of turns a type into ComponentHooks flags, and the theory compares four of
 * them with small nested components that override different hooks. The second test runs one of
 * those types in a hosted scene, to show that an inherited hook is really called and not only
 * flagged.
 */
using Ironfold.Engine.Core;

namespace Ironfold.Tests.Engine;

public class ComponentHookTests
{
    [Theory]
    [InlineData(typeof(Plain), false, false, false, false)]
    [InlineData(typeof(OnlyCreates), false, false, false, false)]
    [InlineData(typeof(OnlyStarts), false, false, false, true)]
    [InlineData(typeof(Steps), true, true, true, false)]
    [InlineData(typeof(FrameBase), true, false, false, false)]
    // A hook overridden higher up the chain still counts for a class that adds nothing.
    [InlineData(typeof(InheritsFrame), true, false, false, false)]
    [InlineData(typeof(AddsLateToFrame), true, false, true, false)]
    [InlineData(typeof(SealedFrame), true, false, false, false)]
    [InlineData(typeof(Generic<int>), false, true, false, false)]
    public void A_component_type_is_stepped_and_started_for_exactly_the_hooks_it_or_its_bases_override(Type type, bool frame, bool physics, bool late, bool start)
    {
        // The flags are unpacked in the order of the parameters: frame, physics, late, start. A
        // missing or an extra flag fails the case.
        var hooks = ComponentHookCache.Of(type);
        Assert.Equal(
            (frame, physics, late, start),
            ((hooks & ComponentHooks.Frame) != 0, (hooks & ComponentHooks.PhysicsStep) != 0, (hooks & ComponentHooks.LateFrame) != 0, (hooks & ComponentHooks.Start) != 0));
    }

    [Fact]
    public void A_hook_inherited_from_an_intermediate_class_runs_every_frame()
    {
        // InheritsFrame has no body of its own, so the count can only rise through the OnFrame of
        // FrameBase, once per step: 3 steps give 3.
        InheritsFrame? counter = null;
        using var host = TestScenes.Single(engine => counter = engine.CreateObject("Counter").AddComponent<InheritsFrame>());
        host.Step(3);
        Assert.Equal(3, counter!.Frames);
    }

    private sealed class Plain : Component
    {
    }

    /// <summary>
    /// OnCreate has no part in the four flags checked, so this type expects the same result as
    /// Plain.
    /// </summary>
    private sealed class OnlyCreates : Component
    {
        protected override void OnCreate()
        {
        }
    }

    private sealed class OnlyStarts : Component
    {
        protected override void OnStart()
        {
        }
    }

    private sealed class Steps : Component
    {
        protected override void OnFrame()
        {
        }

        protected override void OnPhysicsStep()
        {
        }

        protected override void OnLateFrame()
        {
        }
    }

    private class FrameBase : Component
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    private sealed class InheritsFrame : FrameBase
    {
    }

    private sealed class AddsLateToFrame : FrameBase
    {
        protected override void OnLateFrame()
        {
        }
    }

    private sealed class SealedFrame : FrameBase
    {
        protected sealed override void OnFrame() => base.OnFrame();
    }

    /// <summary>
    /// Covers a hook declared on a generic class, looked up through the closed type
    /// Generic&lt;int&gt;.
    /// </summary>
    private sealed class Generic<T> : Component
    {
        public T? Value;

        protected override void OnPhysicsStep() => Value = default;
    }
}
