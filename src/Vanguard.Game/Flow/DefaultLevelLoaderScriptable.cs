/*
 * Builds the loader lazily; if the asset is missing the read throws and caches nothing, so a later
 * read can succeed once one is set.
 */
namespace Vanguard.Game.Flow;

/// <summary>Provides a <see cref="DefaultLevelLoader"/> over its definitions asset, made on first read and kept.</summary>
public sealed class DefaultLevelLoaderScriptable : LevelLoaderScriptable
{
    public LevelDefinitionScriptable? levelDefinitionScriptable;
    private DefaultLevelLoader? defaultLevelLoader;

    public DefaultLevelLoaderScriptable(LevelDefinitionScriptable? definitions = null) => levelDefinitionScriptable = definitions;

    public override ILevelLoader LevelLoader =>
        defaultLevelLoader ??= new DefaultLevelLoader(levelDefinitionScriptable
            ?? throw new InvalidOperationException("The level loader has no definitions asset."));

    /// <summary>
    /// Call before LevelLoader is first read: the loader made then keeps the asset it was given.
    /// </summary>
    public void SetLevelsDefinition(LevelDefinitionScriptable asset) => levelDefinitionScriptable = asset;
}
