using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Resources;

namespace Brickworks.Game.Core;

/// <summary>
/// The game's pool of scene objects by template, plus the sprite and material caches. An object
/// handed out is named path + template + "(Clone)", and <see cref="Recycle(GameObject?, bool)"/>
/// files it by that name, so names must not change while an object is in use.
/// </summary>
public sealed class ObjectPool : Singleton<ObjectPool>
{
    /// <summary>Sprites by pack + name; a missing sprite is cached as null and not asked for again.</summary>
    public static readonly Dictionary<string, object?> sptDic = new(StringComparer.Ordinal);

    /// <summary>Materials by "Material/" + name; missing ones are cached as null too.</summary>
    public static readonly Dictionary<string, object?> materialDic = new(StringComparer.Ordinal);

    public readonly Dictionary<string, GameObject> goDic = new(StringComparer.Ordinal);

    /// <summary>Inactive objects waiting for reuse, by pool name.</summary>
    public readonly Dictionary<string, List<GameObject>> poolDic = new(StringComparer.Ordinal);

    public Transform? poolTrans;

    // Pool names and template paths made once per template, so handing out allocates no strings.
    private readonly Dictionary<(string Path, string Prefab), (string PoolName, string TemplatePath)> names = new();
    private readonly HashSet<GameObject> pooled = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<RecycleTimer> freeTimers = new();

    /// <summary>Creates the scene object "Pool", the default parent of pooled objects.</summary>
    public void Init() => poolTrans = new GameObject("Pool").Transform;

    public Transform? GetTrans() => poolTrans;

    /// <summary>
    /// A pooled object if one waits under the pool name (re-parented keeping its world placement,
    /// placed at <paramref name="position"/> unless <paramref name="useOriginTran"/>), else a new copy
    /// of the template (keeping the template's local placement under the parent when
    /// <paramref name="useOriginTran"/>). Null, after the loader's error line, when the template is missing.
    /// </summary>
    public GameObject? Get(string path, string prefabName, Vector3 position, Quaternion rotation, Transform? parentTrans, bool useOriginTran)
    {
        var (poolName, templatePath) = NamesOf(path, prefabName);
        GameObject? o = null;
        if (poolDic.TryGetValue(poolName, out var list) && list.Count > 0)
        {
            o = list[0];
            list.RemoveAt(0);
            pooled.Remove(o);
        }

        if (o is not null && !o.IsDestroyed)
        {
            o.Transform.SetParent(parentTrans, true);
            o.Name = poolName;
            if (!useOriginTran)
            {
                o.Transform.SetPositionAndRotation(position, rotation);
            }
        }
        else
        {
            var template = LocalAssetMgr.Instance.Load_Prefab(templatePath);
            if (template is null)
            {
                return null;
            }

            o = useOriginTran
                ? EngineObject.Instantiate(template, parentTrans, false)
                : EngineObject.Instantiate(template, position, rotation, parentTrans);
            o.Name = poolName;
        }

        o.SetActive(true);
        return o;
    }

    public GameObject? Get(string path, string prefabName, Transform? parentTrans, bool useOriginTran) =>
        Get(path, prefabName, Vector3.Zero, Quaternion.Identity, parentTrans, useOriginTran);

    public GameObject? Get(string path, string prefabName, bool useOriginTran) =>
        Get(path, prefabName, Vector3.Zero, Quaternion.Identity, poolTrans, useOriginTran);

    public GameObject? Get(string path, string prefabName, Vector3 position, Quaternion rotation) =>
        Get(path, prefabName, position, rotation, poolTrans, false);

    /// <summary>Files an object under its name (once), optionally moves it under "Pool", and deactivates it.</summary>
    public GameObject? Recycle(GameObject? o, bool isResetParent)
    {
        if (o is null)
        {
            return null;
        }

        if (!poolDic.TryGetValue(o.Name, out var list))
        {
            list = new List<GameObject>();
            poolDic[o.Name] = list;
        }

        if (pooled.Add(o))
        {
            list.Add(o);
        }

        if (isResetParent)
        {
            o.Transform.SetParent(poolTrans, true);
        }

        o.SetActive(false);
        return o;
    }

    /// <summary>Recycles after <paramref name="delay"/> seconds of game time (at once when not positive).</summary>
    public GameObject? Recycle(GameObject? o, float delay, bool isResetParent)
    {
        if (delay <= 0f)
        {
            return Recycle(o, isResetParent);
        }

        var timer = freeTimers.Count > 0 ? freeTimers.Pop() : new RecycleTimer(this);
        timer.Arm(o, delay, isResetParent);
        TimerUpdate.Instance.AddTimer(timer);
        return o;
    }

    /// <summary>The cached sprite for pack + name, of the engine's sprite type; loaded once, even when missing.</summary>
    public static TSprite? GetSprite<TSprite>(string path, string spriteName)
        where TSprite : class
    {
        var key = path + spriteName;
        if (!sptDic.TryGetValue(key, out var sprite))
        {
            sprite = LocalAssetMgr.Instance.Load_UISprite<TSprite>(path, spriteName);
            sptDic[key] = sprite;
        }

        return sprite as TSprite;
    }

    /// <summary>The cached material "Material/" + name, of the engine's material type; loaded once, even when missing.</summary>
    public static TMaterial? GetMaterial<TMaterial>(string materialName)
        where TMaterial : class
    {
        var key = Utility.Text.Format("Material/{0}", materialName);
        if (!materialDic.TryGetValue(key, out var material))
        {
            material = ResourceRegistry.Load<TMaterial>(key);
            materialDic[key] = material;
        }

        return material as TMaterial;
    }

    /// <summary>Forgets the pool lists; the pooled objects stay in the scene, inactive.</summary>
    public void Clear()
    {
        poolDic.Clear();
        goDic.Clear();
        pooled.Clear();
    }

    internal static void ResetStatics()
    {
        sptDic.Clear();
        materialDic.Clear();
        ResetInstance();
    }

    private (string PoolName, string TemplatePath) NamesOf(string path, string prefabName)
    {
        if (!names.TryGetValue((path, prefabName), out var pair))
        {
            pair = (path + prefabName + "(Clone)", string.IsNullOrEmpty(path) ? prefabName : path + "/" + prefabName);
            names[(path, prefabName)] = pair;
        }

        return pair;
    }

    /// <summary>A reusable one-shot timer for delayed recycling, so the effects that come and go allocate nothing.</summary>
    private sealed class RecycleTimer : Timer
    {
        private readonly ObjectPool pool;
        private GameObject? target;
        private bool resetParent;

        public RecycleTimer(ObjectPool pool)
            : base(0f, null)
        {
            this.pool = pool;
            OnEnd += Fire;
        }

        public void Arm(GameObject? o, float delay, bool isResetParent)
        {
            target = o;
            resetParent = isResetParent;
            Duration = delay;
        }

        private void Fire()
        {
            var o = target;
            target = null;
            pool.Recycle(o, resetParent);

            // Back to the free list only after the recycle, which may itself start delayed recycles.
            pool.freeTimers.Push(this);
        }
    }
}
