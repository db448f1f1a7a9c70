/*
 * Lets tests read back what the engine reported: the four overrides append to Entries in order of
 * arrival, so a whole sequence can be compared as one list.
 */
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;

namespace Ironfold.Tests.Physics;

// Writes down every contact and trigger notification its object gets, as "begin:Other" and so on.
internal sealed class PhysicsJournal : Component
{
    public List<string> Entries { get; } = [];

    public List<Contact> Begins { get; } = [];

    /// <summary>
    /// Matches the whole entry, so "begin:Crate" does not count "begin:Crate1".
    /// </summary>
    public int Count(string entry) => Entries.Count(e => e == entry);

    protected override void OnContactBegin(Contact contact)
    {
        Entries.Add("begin:" + contact.OtherName);
        Begins.Add(contact);
    }

    protected override void OnContactEnd(Contact contact) => Entries.Add("end:" + contact.OtherName);

    protected override void OnTriggerEnter(Collider other) => Entries.Add("enter:" + other.Name);

    protected override void OnTriggerExit(Collider other) => Entries.Add("exit:" + other.Name);
}
