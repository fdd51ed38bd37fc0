namespace Vorlune.Engine.Core;

/// <summary>
/// Moves a component type ahead of (negative) or behind (positive) the default order 0. Components of the same order
/// run in hierarchy order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
