namespace Fourfall.Engine.Scene;

/// <summary>
/// One class-wide field of a game class (a music switch, the run's score): a value per running engine world,
/// so every test has its own. The field object is only the key; it holds no value itself.
/// </summary>
public sealed class ClassField<T>
{
    private sealed class Values
    {
        public readonly Dictionary<ClassField<T>, T> ByField = new();
    }

    private readonly T initial;

    /// <summary>A field that reads <paramref name="initial"/> in every world until set there; every world shares
    /// that one value, so give a number, a flag or a string, never a list to fill.</summary>
    public ClassField(T initial = default!)
    {
        this.initial = initial;
    }

    public T Value
    {
        get => Engine.Current.ClassState<Values>().ByField.TryGetValue(this, out var value) ? value : initial;
        set => Engine.Current.ClassState<Values>().ByField[this] = value;
    }
}
