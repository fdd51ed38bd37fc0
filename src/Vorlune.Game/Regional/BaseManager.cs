namespace Vorlune.Game.Regional;

/// <summary>A plain object made once, on first use, with its parameterless constructor.</summary>
public abstract class BaseManager<T> where T : BaseManager<T>, new()
{
    static T? instance;

    public static T GetInstance() => instance ??= new T();
}
