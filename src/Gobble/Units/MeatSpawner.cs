using System.Collections;
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Routines;
using Gobble.Gameplay;

namespace Gobble.Units;

/// <summary>Sprays meat pieces from an eaten unit; at most <see cref="Spawner.spawnCount"/> in its lifetime.</summary>
public sealed class MeatSpawner : Spawner
{
    public float spawnDelay = 0.02f;

    public float forceStr = 50f;

    /// <summary>Range (min, max) of the random horizontal offsets of the pieces.</summary>
    public Vector2 spawnPosRandLimits = new(-0.6f, 0.6f);

    [NotSerialized] public bool isSpawnStarted;

    public bool isDestroyAfterSpawn = true;

    /// <summary>Sprayed pieces become edible this long after they fly out.</summary>
    public float pickEnableTime = 0.9f;

    /// <summary>Never reset: a spawner sprays its pieces once.</summary>
    [NotSerialized] public int spawnCounter;

    public override void Spawn()
    {
        if (isSpawnStarted) return;
        isSpawnStarted = true;
        StartRoutine(Spray());
    }

    private IEnumerator Spray()
    {
        while (true)
        {
            if (spawnCounter >= spawnCount)
            {
                if (isDestroyAfterSpawn) Destroy(GameObject);
                isSpawnStarted = false;
                yield break;
            }
            SpawnPiece();
            spawnCounter++;
            yield return Wait.Seconds(spawnDelay);
        }
    }

    private void SpawnPiece()
    {
        var template = TemplateCreator.Instance.OrNull()?.meat;
        if (!template.IsAlive())
        {
            Ctx.Log.Error($"{this}: the template creator has no meat template to spray.");
            return;
        }
        // Pieces belong to the level on screen: playing it again clears them with it.
        var piece = TemplateCreator.CreateFromTemplate(template, LevelManager.CurrentLevelRoot);
        var random = Ctx.Random;
        float a = random.Range(spawnPosRandLimits.X, spawnPosRandLimits.Y);
        float b = random.Range(spawnPosRandLimits.X, spawnPosRandLimits.Y);
        piece.Transform.Position = Transform.Position + new Vector3(a, 0f, b);
        var food = piece.GetComponent<Food>();
        if (food is null)
        {
            Ctx.Log.Error($"{this}: the meat template '{template.Name}' has no Food.");
            return;
        }
        float c = random.Range(-1f, 1f), d = random.Range(-1f, 1f);
        food.rb?.AddForce((Vector3.UnitY + new Vector3(c, 0f, d)) * forceStr);
        food.CallLater(nameof(Food.EnablePick), pickEnableTime, food.EnablePick);
    }
}
