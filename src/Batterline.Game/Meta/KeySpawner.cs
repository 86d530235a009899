using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Paths;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;

namespace Batterline.Game.Meta;

/// <summary>
/// In every level: decides which level carries the next chest key and, on that level, puts the key on the
/// picture's longest path (where the finger passes) and switches the level's obstacles off.
/// </summary>
public sealed class KeySpawner : Component
{
    public const string NextKeyLevelKey = "NextKeyLevel";
    public const string LastKeyOrderNumberKey = "LastKeyOrderNumber";
    public const string EnemyTag = "Enemy";

    /// <summary>How far along the chosen path the key lies.</summary>
    public const float PathFraction = 0.55f;

    // Content.
    public Template? keyTemplate;

    public SceneObject? SpawnedKey { get; private set; }

    protected override void Start()
    {
        GameManager? gm = GameManager.Ins;
        if (gm is null || gm.gameData is null || gm.bonusLevel)
        {
            return;
        }
        if (!Prefs.HasKey(NextKeyLevelKey))
        {
            CalculateNextKeyLevel();
            return;
        }
        if (Prefs.GetInt(NextKeyLevelKey) != gm.gameData.Level)
        {
            return;
        }
        SceneObject? level = gm.currentSpline;
        if (keyTemplate != null && level != null)
        {
            SpawnedKey = Instantiate(keyTemplate, KeyPosition(level), Quaternion.Identity);
            SpawnedKey.Transform.SetParent(level.Transform, worldPositionStays: true);
            for (int i = 0; i < level.Transform.ChildCount; i++)
            {
                SceneObject child = level.Transform.GetChild(i).SceneObject;
                if (child.CompareTag(EnemyTag))
                {
                    child.SetActive(false);
                }
            }
        }
        Prefs.SetInt(LastKeyOrderNumberKey, gm.gameData.WorldCount);
        CalculateNextKeyLevel();
    }

    /// <summary>The second, third or fourth level of the next world that has had no key yet.</summary>
    public static void CalculateNextKeyLevel()
    {
        int w = GameManager.Ins?.gameData?.WorldCount ?? 0;
        int last = Prefs.GetInt(LastKeyOrderNumberKey, -1);
        int carry = w == 0 || last >= w ? 1 : 0;
        Prefs.SetInt(NextKeyLevelKey, 4 * (w + carry) + GameRandom.Range(1, 4));
    }

    /// <summary>A point on the longest path, so drawing the picture always passes over the key.</summary>
    public static Vector3 KeyPosition(SceneObject level)
    {
        GetPathsFromTemplate? paths = level.GetComponent<GetPathsFromTemplate>();
        PathCreator? longest = null;
        if (paths != null)
        {
            foreach (PathCreator p in paths.splinePaths)
            {
                if (p.HasPath && (longest == null || p.path.Length > longest.path.Length))
                {
                    longest = p;
                }
            }
        }
        if (longest == null)
        {
            return level.Transform.Position;
        }
        VertexPath path = longest.path;
        return path.GetPointAtDistance(path.Length * PathFraction, EndOfPathInstruction.Stop);
    }
}
