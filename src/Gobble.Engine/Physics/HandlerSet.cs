namespace Gobble.Engine.Physics;

/// <summary>
/// Handlers of one collider, gathered when first needed after a change: the first <see cref="Own"/> sit on its object,
/// the rest on <see cref="Body"/>, its body's object when that is another object.
/// </summary>
internal sealed class HandlerSet<T>(T[] items, int own, GameObject? body) where T : class
{
    public readonly T[] Items = items;
    public readonly int Own = own;
    public readonly GameObject? Body = body;

    public static HandlerSet<T> Gather(GameObject own, GameObject? body, bool stay)
    {
        var found = new List<T>();
        own.GetComponents(found);
        if (stay) found.RemoveAll(NoStay);
        int ownCount = found.Count;
        if (body is not null)
        {
            var more = new List<T>();
            body.GetComponents(more);
            if (stay) more.RemoveAll(NoStay);
            found.AddRange(more);
        }
        return new HandlerSet<T>(found.ToArray(), ownCount, body);
    }

    private static bool NoStay(T handler) => handler switch
    {
        IContactHandler c => !PhysicsWorld.HearsContactStay(c),
        ITriggerHandler t => !PhysicsWorld.HearsTriggerStay(t),
        _ => true,
    };
}
