/*
 * Logs the hooks it overrides as "label.hook" lines, so that a test can compare the exact order of
 * calls, even across several objects. Set Journal and Label in the AddComponent callback, which
 * runs before OnCreate; set later, the create and enable lines would land in the component's own
 * private list.
 */
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;

namespace Ironfold.Tests.Engine;

// Writes every hook it receives, tagged with its own label, into a shared journal.
internal sealed class HookRecorder : Component
{
    public List<string> Journal = [];
    public string Label = "r";

    protected override void OnCreate() => Journal.Add($"{Label}.create");

    protected override void OnEnable() => Journal.Add($"{Label}.enable");

    protected override void OnDisable() => Journal.Add($"{Label}.disable");

    protected override void OnStart() => Journal.Add($"{Label}.start");

    protected override void OnFrame() => Journal.Add($"{Label}.frame");

    protected override void OnPhysicsStep() => Journal.Add($"{Label}.physics");

    protected override void OnLateFrame() => Journal.Add($"{Label}.late");

    protected override void OnDestroy() => Journal.Add($"{Label}.destroy");

    protected override void OnContactBegin(Contact contact) => Journal.Add($"{Label}.contact");

    protected override void OnTriggerEnter(Collider other) => Journal.Add($"{Label}.trigger");
}
