using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>Marks the object that editor tooling selects when one of its children is clicked; it does nothing at run time.</summary>
public sealed class SelectionBase : Component
{
}
