namespace Fourfall.Engine.Scene;

/// <summary>
/// The registered controller of one kind (the game's class-wide <c>instance</c> fields): the first of its kind
/// to wake registers itself, a later one leaves the registration alone, and a destroyed one counts as none.
/// The registration lives in the running engine world, so every test has its own.
/// </summary>
public static class Registered<T> where T : Component
{
    private sealed class Slot
    {
        public T? Value;
    }

    private static Slot Current => Engine.Current.ClassState<Slot>();

    /// <summary>The live registered controller, or null.</summary>
    public static T? Instance => Current.Value is { IsDestroyed: false } live ? live : null;

    /// <summary>Registers <paramref name="candidate"/> unless a live controller is registered; true when it did.</summary>
    public static bool TryRegister(T candidate)
    {
        var slot = Current;
        if (slot.Value is { IsDestroyed: false })
            return false;
        slot.Value = candidate;
        return true;
    }
}
