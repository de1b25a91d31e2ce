namespace Gooliath.Platform.GuiKit;

/// <summary>One graphic under a screen point, found by a <see cref="GraphicRaycaster"/>.</summary>
/// <param name="Graphic">The graphic hit.</param>
/// <param name="Raycaster">The caster that found it.</param>
public readonly record struct GuiRaycastResult(Graphic Graphic, GraphicRaycaster Raycaster);
