using System.Globalization;
using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Content.Demo;

/// <summary>A damage number that rises and fades above its unit, then starts over with a new value.</summary>
internal sealed class DemoDamageNumber : Component
{
    public Text Label { get; set; } = null!;

    public CanvasGroup Group { get; set; } = null!;

    public Vector3 Start { get; set; }

    public float Lifetime { get; set; } = 1.4f;

    /// <summary>Where in its life the number starts (so several do not move together).</summary>
    public float Phase { get; set; }

    private float _age = -1f;

    protected override void OnTick()
    {
        if (_age < 0f)
        {
            _age = Phase * Lifetime;
            Respawn();
        }

        _age += Time.DeltaTime;
        if (_age >= Lifetime)
        {
            _age -= Lifetime;
            Respawn();
        }

        float t = _age / Lifetime;
        Transform.LocalPosition = Start + new Vector3(0f, 1.1f * t, 0f);
        Group.Alpha = t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f;
        float pop = t < 0.12f ? 0.8f + 0.6f * t / 0.12f : 1.4f - 0.4f * MathF.Min(1f, (t - 0.12f) / 0.2f);
        Transform.LocalScale = new Vector3(0.012f * pop);
    }

    private void Respawn()
    {
        int dmg = Engine.Random.Range(12, 96);
        Label.Value = dmg.ToString(CultureInfo.InvariantCulture);
    }
}
