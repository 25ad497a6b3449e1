using System.Numerics;
using Brickworks.Engine.Core;

namespace Brickworks.Game.Core;

/// <summary>A second, smaller pool keyed by path + "/" + template name (the template name alone for an empty path).</summary>
public sealed class ObjPool : SingletonMonoBehavior<ObjPool>
{
    [NonSerialized]
    public readonly Dictionary<string, List<GameObject>> poolDic = new(StringComparer.Ordinal);

    [NonSerialized]
    public readonly Dictionary<string, GameObject> prefabDic = new(StringComparer.Ordinal);

    /// <summary>The template under the key, loaded through "Prefab/" + key and cached only when found.</summary>
    public GameObject? GetPrefab(string path, string prefabName)
    {
        var key = KeyOf(path, prefabName);
        if (prefabDic.TryGetValue(key, out var template))
        {
            return template;
        }

        template = LocalAssetMgr.Instance.Load_Prefab(key);
        if (template is not null)
        {
            prefabDic[key] = template;
        }

        return template;
    }

    /// <summary>A waiting object or a new copy under the parent, named by the key; null when the template is missing.</summary>
    public GameObject? GetGO(string path, string prefabName, Transform? parentTrans, bool isReset)
    {
        var key = KeyOf(path, prefabName);
        GameObject? o = null;
        if (poolDic.TryGetValue(key, out var list) && list.Count > 0)
        {
            o = list[0];
            list.RemoveAt(0);
            o.Transform.SetParent(parentTrans, true);
        }
        else
        {
            var template = GetPrefab(path, prefabName);
            if (template is null)
            {
                return null;
            }

            o = EngineObject.Instantiate(template, parentTrans, false);
        }

        o.Name = key;
        if (isReset)
        {
            o.Transform.LocalPosition = Vector3.Zero;
            o.Transform.LocalEulerAngles = Vector3.Zero;
        }

        o.SetActive(true);
        return o;
    }

    /// <summary>Files an object under its name (no duplicate check), optionally under this pool's object, and deactivates it.</summary>
    public void Recycle(GameObject o, bool isResetParent)
    {
        if (!poolDic.TryGetValue(o.Name, out var list))
        {
            list = new List<GameObject>();
            poolDic[o.Name] = list;
        }

        list.Add(o);
        if (isResetParent)
        {
            o.Transform.SetParent(Transform, true);
        }

        o.SetActive(false);
    }

    private static string KeyOf(string path, string prefabName) =>
        string.IsNullOrEmpty(path) ? prefabName : path + "/" + prefabName;
}
