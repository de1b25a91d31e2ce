namespace Gooliath.Platform.GuiKit;

/// <summary>Something that draws immediate-mode GUI in every GUI pass; register it with <see cref="ImmediateGui.Register"/>.</summary>
public interface IImmediateGuiClient
{
    /// <summary>Called once per GUI pass; draw with <see cref="ImmediateGui.Label"/>.</summary>
    void OnGui();
}
