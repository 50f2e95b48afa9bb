/*
 * Checks that a pool placed in a scene file survives a reload of that scene. The scene is written
 * to temporary assets, loaded, reloaded and then replaced by an empty one. The pool's key is fixed
 * in the file, so each unload must release it before the next load can claim it.
 */
using Gobble.Core.Pools;
using Gobble.Core.Pools.Components;

namespace Gobble.Tests.Core.Pools;

public sealed class PoolSceneReloadTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void ReloadingASceneThatHoldsAPool_CreatesItAfresh()
    {
        // PoolParent refers to the object that holds the pool, so the preloaded clones can be
        // counted as that object's children.
        _assets.Write("Scenes/PoolScene.scene.json", """
            {
              "objects": [
                {"id": "crumb", "name": "Crumb"},
                {"id": "storage", "name": "Storage", "components": [{"kind": "TransformPool", "fields": {
                  "PoolKey": "test.scene.crumbs", "pooledObject": {"$ref": "crumb"}, "PoolParent": {"$ref": "storage"}, "InitializeCount": 3}}]}
              ]
            }
            """);
        var scenes = _assets.Ctx.Scenes;

        scenes.LoadScene("PoolScene");
        var firstPool = scenes.ActiveScene.Find("Storage")!.GetComponent<TransformPool>()!;
        Assert.Equal(3, firstPool.CurrentPool!.InPool.Count);
        Assert.Equal(3, firstPool.Transform.ChildCount);

        // If the old pool still held the key when the new scene started, creating the second pool
        // would fail as a duplicate.
        scenes.ReloadActive();
        var secondPool = scenes.ActiveScene.Find("Storage")!.GetComponent<TransformPool>()!;
        Assert.NotSame(firstPool, secondPool);
        Assert.Same(secondPool.CurrentPool, PoolHandler.Pools["test.scene.crumbs"]);
        Assert.Equal(3, secondPool.Transform.ChildCount);

        // Nothing in the empty scene claims the key, so its absence shows that unloading alone
        // removes the pool.
        scenes.CreateEmptyScene("Empty");
        Assert.False(PoolHandler.Pools.ContainsKey("test.scene.crumbs"));
    }
}
