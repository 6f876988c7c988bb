/*
 * Turns physics callbacks into a list that tests can count and inspect after a run. Each of the
 * four handlers passes its kind and contact to one method, which stores them and then calls the
 * optional reaction.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Physics;

namespace Plinkora.Engine.Tests.Physics;

/// <summary>Records every contact and trigger event its node receives; an optional reaction runs inside the handler.</summary>
internal sealed class ContactLog : Component
{
    public List<(string Kind, ContactInfo Info)> Events { get; } = new();

    public Action<string, ContactInfo>? React { get; set; }

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    protected internal override void OnContactEnter(in ContactInfo contact) => Record("ContactEnter", contact);
    protected internal override void OnContactExit(in ContactInfo contact) => Record("ContactExit", contact);
    protected internal override void OnTriggerEnter(in ContactInfo contact) => Record("TriggerEnter", contact);
    protected internal override void OnTriggerExit(in ContactInfo contact) => Record("TriggerExit", contact);

    /// <summary>
    /// Stores the event before reacting, so it is kept even when the reaction disables or destroys
    /// the node. The reaction still runs inside the physics callback.
    /// </summary>
    private void Record(string kind, ContactInfo contact)
    {
        Events.Add((kind, contact));
        React?.Invoke(kind, contact);
    }
}
