namespace Vanguard.Engine.Rendering;

public enum ParticleStopBehavior
{
    /// <summary>Stop emitting; particles already out live to the end of their lifetime.</summary>
    StopEmitting,

    /// <summary>Stop emitting and remove every particle.</summary>
    StopEmittingAndClear,
}
