using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

/// <summary>A component holding every kind of reference that instantiation must remap or keep.</summary>
sealed class Linker : Component
{
    public GameObject? child;
    public Transform? childTransform;
    public Marker? sibling;
    public Marker? childMarker;
    public GameObject? outside;
    public GameObject[] childArray = [];
    public List<Transform> childList = [];
    public List<int> numbers = [];
    public HashSet<string> seen = [];
    public Action? onPing;
    public Action? onOutsidePing;
    public object? boxed;
    public int health;
    public string label = "";

    /// <summary>Whether, during Awake, <see cref="child"/> already pointed at a child of this object.</summary>
    public bool awokeWithOwnChild;

    public override void Awake() => awokeWithOwnChild = child is not null && child.Transform.Parent == Transform;
}
