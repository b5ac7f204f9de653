using Lanhouse.Platform;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Frame;

/// <summary>
/// Hands out copies of templates by name and takes them back for reuse, first in first out per name, so frequent
/// spawns (customers, products, money, coins) are not built and destroyed again and again.
/// </summary>
public sealed class ObjectPool : Singleton<ObjectPool>
{
    public const string CloneSuffix = "(Clone)";

    private readonly Dictionary<string, List<GameObject>> poolDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> GODic = new(StringComparer.Ordinal);

    // Template name to the name its copies carry, made once per template rather than on every spawn.
    private readonly Dictionary<string, string> instanceNames = new(StringComparer.Ordinal);
    private Transform? poolTrans;

    /// <summary>The parent of idle instances: the scene object "Pool".</summary>
    public Transform? PoolTrans => poolTrans;

    public void Init()
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("The pool lives in a running scene");
        poolTrans = new GameObject("Pool", runtime).Transform;
    }

    public Transform? GetTrans() => poolTrans;

    public GameObject? Get(object templateName, Transform? parentTrans, bool isResetPos) => GetGO(null, templateName, parentTrans, isResetPos);

    public GameObject? Get(object templateName, bool isResetPos) => GetGO(null, templateName, poolTrans, isResetPos);

    public GameObject? Get(string path, string templateName, Transform? parentTrans, bool isResetPos) => GetGO(path, templateName, parentTrans, isResetPos);

    // The name is text here so that Get(name, parent, reset) and Get(path, name, reset) never read alike.
    public GameObject? Get(string path, string templateName, bool isResetPos) => GetGO(path, templateName, poolTrans, isResetPos);

    /// <summary>An idle instance of <paramref name="templateName"/> if there is one, else a new copy; null when the template is missing.</summary>
    public GameObject? GetGO(string? path, object templateName, Transform? parentTrans, bool isResetPos)
    {
        ArgumentNullException.ThrowIfNull(templateName);
        var name = templateName.ToString() ?? string.Empty;
        if (!instanceNames.TryGetValue(name, out var instanceName))
        {
            instanceName = name + CloneSuffix;
            instanceNames[name] = instanceName;
        }

        var instance = TakeIdle(instanceName);
        if (instance is not null)
        {
            instance.Transform.SetParent(parentTrans, true);
        }
        else
        {
            if (!GODic.TryGetValue(name, out var template))
            {
                template = LocalAssetMgr.Instance.Load_Template(path is null ? name : path + "/" + name);
                if (template is null)
                {
                    return null;
                }

                GODic[name] = template;
            }

            instance = GameObject.Instantiate(template, parentTrans);
        }

        instance.Name = instanceName;
        if (isResetPos)
        {
            instance.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            instance.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }

        instance.SetActive(true);
        return instance;
    }

    /// <summary>Takes <paramref name="obj"/> back, inactive; it is listed under its current name.</summary>
    public GameObject Recycle(GameObject obj, bool isResetParent)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!poolDic.TryGetValue(obj.Name, out var idle))
        {
            idle = new List<GameObject>();
            poolDic.Add(obj.Name, idle);
        }

        idle.Add(obj);
        if (isResetParent)
        {
            obj.Transform.SetParent(poolTrans, true);
        }

        obj.SetActive(false);
        return obj;
    }

    /// <summary>Idle instances listed under <paramref name="instanceName"/>.</summary>
    public int IdleCount(string instanceName) => poolDic.TryGetValue(instanceName, out var idle) ? idle.Count : 0;

    /// <summary>Idle instances of every template, wherever they were left (some idle under the layer they flew on).</summary>
    public int IdleTotal
    {
        get
        {
            var total = 0;
            foreach (var idle in poolDic.Values)
            {
                total += idle.Count;
            }

            return total;
        }
    }

    private GameObject? TakeIdle(string instanceName)
    {
        if (!poolDic.TryGetValue(instanceName, out var idle))
        {
            return null;
        }

        // Objects destroyed with a scene since they were recycled cannot come back.
        while (idle.Count > 0)
        {
            var first = idle[0];
            idle.RemoveAt(0);
            if (!first.IsDestroyed && first.Runtime is not null)
            {
                return first;
            }
        }

        return null;
    }
}
