using Vostrel.Platform;

namespace Vostrel.Board;

/// <summary>
/// Pre-made board objects of one kind. All copies are made when the board wakes and are only
/// switched on and off afterwards: an active copy is on the board, an inactive one waits in the pool.
/// </summary>
public abstract class AbstractPool<T> : Behaviour
    where T : Component
{
    private static AbstractPool<T>? s_instance;

    /// <summary>How many copies are made.</summary>
    public int Amount;

    /// <summary>The object the copies are made from (kept inactive, outside the pool).</summary>
    public T? Template;

    /// <summary>The copies, in creation order.</summary>
    public T[] objectsPool = [];

    /// <summary>Carried with the pool; nothing reads it.</summary>
    public int current = -1;

    public static AbstractPool<T>? Instance => SingleInstance.Live(s_instance);

    /// <summary>A new list of the copies on the board, in pool order.</summary>
    public List<T> ActiveElements()
    {
        var list = new List<T>();
        ActiveElements(list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the copies on the board, in pool order.</summary>
    public void ActiveElements(List<T> results)
    {
        results.Clear();
        for (int i = 0; i < objectsPool.Length; i++)
        {
            if (objectsPool[i].SceneObject.ActiveSelf)
            {
                results.Add(objectsPool[i]);
            }
        }
    }

    /// <summary>How many copies are on the board.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < objectsPool.Length; i++)
            {
                if (objectsPool[i].SceneObject.ActiveSelf)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>The first copy waiting in the pool; the caller places and activates it. Fails when none is left.</summary>
    public T Next()
    {
        for (int i = 0; i < objectsPool.Length; i++)
        {
            if (!objectsPool[i].SceneObject.ActiveSelf)
            {
                return objectsPool[i];
            }
        }
        throw new InvalidOperationException($"{GetType().Name}: all {objectsPool.Length} objects are on the board");
    }

    protected override void Awake()
    {
        s_instance = this;
        T template = Template ?? throw new InvalidOperationException($"{GetType().Name} has no template");
        objectsPool = new T[Amount];
        for (int i = 0; i < Amount; i++)
        {
            SceneObject copy = template.SceneObject.Clone(Transform);
            copy.Name = template.SceneObject.Name + i;
            copy.SetActive(false);
            objectsPool[i] = copy.GetComponent<T>()!;
        }
    }
}

/// <summary>The board's boxes.</summary>
public sealed class BoxPool : AbstractPool<Box>
{
}

/// <summary>The board's weapon pieces.</summary>
public sealed class WeaponPool : AbstractPool<Weapon>
{
}

/// <summary>Tiles made like the other pools' objects; no board operation takes one.</summary>
public sealed class TilePool : AbstractPool<Tile>
{
}
