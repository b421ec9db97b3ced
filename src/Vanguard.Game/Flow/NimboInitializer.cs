/*
 * Hooks the publisher services' Initialized event on creation and unhooks it on disable, with
 * _registeredWith carrying the subscription between the two.
 */
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Platform;

namespace Vanguard.Game.Flow;

/// <summary>Registers for the publisher services' initialisation; the run never waits for it.</summary>
public sealed class NimboInitializer : Component
{
    /// <summary>
    /// Non-null only while subscribed, so the handler comes off the same instance even if the
    /// singleton slot has changed since.
    /// </summary>
    private PublisherServices? _registeredWith;

    protected override void OnCreated()
    {
        PublisherServices? services = Singleton<PublisherServices>.Current;
        if (services == null || services.IsInitialized)
        {
            return;
        }

        services.Initialized += OnInitialized;
        _registeredWith = services;
    }

    protected override void OnDisabled()
    {
        if (_registeredWith != null)
        {
            _registeredWith.Initialized -= OnInitialized;
            _registeredWith = null;
        }
    }

    private void OnInitialized()
    {
    }
}
