/*
 * Holds the trigger and contact messages of a physics step in three lists until Deliver calls the
 * behaviours concerned. The queue methods record both colliders with their serials at that moment,
 * and delivery compares those serials again before it addresses each side. Behaviours run their
 * own code during delivery, so colliders, components and enabled states can change between two
 * calls, and the loops read them afresh each time. Each list is emptied once it has been walked.
 */
using System.Numerics;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Physics;

/// <summary>
/// Queues the messages of a step and delivers them once detection is done: exits first, then first
/// contacts, then trigger enters, each group in the order found. Trigger messages go to the behaviours on
/// each collider's own object; a first contact goes to the body's object on each side (a static collider's
/// own object when it has no body). A message whose collider left physics meanwhile is dropped. Each
/// delivery is guarded: an exception is logged and the next behaviour still hears the message.
/// </summary>
internal sealed class PhysicsMessenger
{
    private readonly List<PhysicsMessage> _exits = new(32);
    private readonly List<PhysicsMessage> _contacts = new(32);
    private readonly List<PhysicsMessage> _enters = new(32);

    /// <summary>
    /// Serials are copied now because the colliders' own serials may differ by delivery; IsCurrent
    /// compares the two.
    /// </summary>
    public void QueueTrigger(Collider a, Collider b, bool enter)
        => (enter ? _enters : _exits).Add(new PhysicsMessage
        {
            Kind = enter ? PhysicsMessageKind.TriggerEnter : PhysicsMessageKind.TriggerExit,
            A = a,
            B = b,
            SerialA = a.Serial,
            SerialB = b.Serial,
        });

    public void QueueContact(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
        => _contacts.Add(new PhysicsMessage
        {
            Kind = PhysicsMessageKind.CollisionEnter,
            A = a,
            B = b,
            SerialA = a.Serial,
            SerialB = b.Serial,
            Point = point,
            Normal = normal,
            RelativeVelocity = relativeVelocity,
        });

    public void Deliver()
    {
        DeliverAll(_exits);
        DeliverAll(_contacts);
        DeliverAll(_enters);
    }

    private static void DeliverAll(List<PhysicsMessage> messages)
    {
        // Indexing with Count read on each turn tolerates a handler that queues into this same
        // list: the new message is delivered in this pass, where a foreach would throw.
        for (var i = 0; i < messages.Count; i++)
        {
            var message = messages[i];
            switch (message.Kind)
            {
                case PhysicsMessageKind.CollisionEnter:
                    DeliverContact(message);
                    break;
                default:
                    var enter = message.Kind == PhysicsMessageKind.TriggerEnter;
                    if (message.IsCurrent) SendTrigger(message.A.SceneObject, message.B, enter);
                    // Checked again because A's behaviours have just run and may have taken either
                    // collider out of physics, in which case B hears nothing.
                    if (message.IsCurrent) SendTrigger(message.B.SceneObject, message.A, enter);
                    break;
            }
        }
        messages.Clear();
    }

    private static void DeliverContact(in PhysicsMessage message)
    {
        if (!message.IsCurrent) return;
        var a = message.A;
        var b = message.B;
        // The message is stored as A sees it, so A's side gets it unchanged and B's side gets both
        // vectors negated. If A moves at (0, -3, 0) relative to B with normal (0, 1, 0), B is told
        // (0, 3, 0) and (0, -1, 0).
        SendContact(ReceiverOf(a), b, message.Point, message.Normal, message.RelativeVelocity);
        if (!message.IsCurrent) return;
        SendContact(ReceiverOf(b), a, message.Point, -message.Normal, -message.RelativeVelocity);
    }

    /// <summary>
    /// With a body, only the body's object is told, even when the collider sits on another object.
    /// </summary>
    private static SceneObject ReceiverOf(Collider collider) => collider.Body?.SceneObject ?? collider.SceneObject;

    private static void SendTrigger(SceneObject receiver, Collider other, bool enter)
    {
        var hook = enter ? BehaviourHooks.OnTriggerEnter : BehaviourHooks.OnTriggerExit;
        var components = receiver.Components;
        // Must be matched by EndComponentWalk, hence the finally, which runs even if logging the
        // exception throws.
        receiver.BeginComponentWalk();
        try
        {
            for (var i = 0; i < components.Count; i++)
            {
                // Hooks is a bit set, so behaviours without this hook are skipped cheaply. The
                // active state is read when the behaviour's turn comes, so one disabled by an
                // earlier handler is passed over.
                if (components[i] is not Behaviour behaviour || (behaviour.Hooks & hook) == 0 || !behaviour.IsActiveAndEnabled) continue;
                try
                {
                    if (enter) behaviour.OnTriggerEnter(other);
                    else behaviour.OnTriggerExit(other);
                }
                catch (Exception e)
                {
                    Log.Exception(e, behaviour, enter ? nameof(Behaviour.OnTriggerEnter) : nameof(Behaviour.OnTriggerExit));
                }
            }
        }
        finally
        {
            receiver.EndComponentWalk();
        }
    }

    private static void SendContact(SceneObject receiver, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        // Created when the first listening behaviour is reached, so a receiver without one costs
        // no allocation. The receiver's behaviours all share the same instance.
        Collision? collision = null;
        var components = receiver.Components;
        receiver.BeginComponentWalk();
        try
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour behaviour || (behaviour.Hooks & BehaviourHooks.OnCollisionEnter) == 0
                    || !behaviour.IsActiveAndEnabled) continue;
                try
                {
                    collision ??= new Collision(other, point, normal, relativeVelocity);
                    behaviour.OnCollisionEnter(collision);
                }
                catch (Exception e)
                {
                    Log.Exception(e, behaviour, nameof(Behaviour.OnCollisionEnter));
                }
            }
        }
        finally
        {
            receiver.EndComponentWalk();
        }
    }
}
