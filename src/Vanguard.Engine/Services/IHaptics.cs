namespace Vanguard.Engine.Services;

/// <summary>Short physical feedback: rumble where a device has it, a small camera shake otherwise.</summary>
public interface IHaptics
{
    void Play(HapticKind kind);
}
