using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Templates;

/// <summary>
/// Copies of templates kept for reuse, so that objects made and dropped many times a second (missiles, hit sparks,
/// damage labels) cost nothing once the pool holds as many as are ever alive at once.
/// <para><see cref="Spawn(GameObject, Vector3, Quaternion, Transform?)"/> takes a free copy of the template, or makes
/// one with <see cref="World.Instantiate(GameObject, Vector3, Quaternion, Transform?)"/> when none is free. A reused
/// copy comes back standing as a new copy would: every object of it has the template's name, tag, layer, active flag
/// and local position, rotation and scale, every behaviour the template's enabled flag; it is then parented (last
/// among its siblings, as a new copy), placed and activated, in that order, so its behaviours get OnEnable at the spot
/// it was spawned. Awake and Start run only in a copy's first life.</para>
/// <para><see cref="Release"/> takes the place of <see cref="World.Destroy(GameObject, float)"/>: at the end of the
/// frame, or after a delay of game time, the copy is deactivated (OnDisable; its routines stop), every tween that
/// animates one of its objects or is linked to one dies silently as it would with a destroyed object, and the copy goes
/// back to the pool as an inactive root of the scene. A delayed release asked for in an earlier life of the copy is
/// dropped; releasing twice is harmless; releasing an object that did not come from this pool destroys it. A copy whose
/// objects or components were added or removed during its life is destroyed instead of kept.</para>
/// Components keep their fields from one life to the next: a pooled component sets up what changes during a life when
/// the life starts (in OnEnable or in the call that launches it). Free copies belong to the scene and go with it.
/// </summary>
public sealed class TemplatePool : WorldSystem
{
    private sealed class Copy(GameObject template, GameObject root)
    {
        public readonly GameObject Template = template;
        public readonly GameObject Root = root;
        public int Life;
        public bool Free;
        public bool ReleaseQueued;
    }

    private readonly Dictionary<GameObject, Stack<Copy>> _free = new();
    private readonly Dictionary<GameObject, Copy> _copies = new();
    private readonly List<(Copy Copy, int Life, float At)> _releases = new();
    private readonly List<GameObject> _gone = new();
    private int _forgetAt = 64;

    /// <summary>Last of all systems, so that making the pool from inside another system's callback moves no one.</summary>
    public override int Order => int.MaxValue;

    /// <summary>Copies of the template waiting in the pool.</summary>
    public int FreeCount(GameObject template) => _free.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>True while the object is a copy waiting in this pool (released and not spawned again).</summary>
    public bool IsFree(GameObject copy) => _copies.TryGetValue(copy, out var c) && c.Free && !copy.IsDestroyed;

    /// <summary>A copy of the template at a world position and rotation, under parent when given.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Take(template, parent, (position, rotation));

    /// <summary>A copy of the template under parent (or at the root), placed as the template is.</summary>
    public GameObject Spawn(GameObject template, Transform? parent = null) => Take(template, parent, null);

    /// <summary>Returns a copy to the pool at the end of this frame, or after delay seconds of game time.</summary>
    public void Release(GameObject copy, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (copy.IsDestroyed) return;
        if (!_copies.TryGetValue(copy, out var c))
        {
            copy.World?.Destroy(copy, delay);
            return;
        }
        if (c.Free) return;
        if (delay <= 0f)
        {
            if (c.ReleaseQueued) return;
            c.ReleaseQueued = true;
        }
        _releases.Add((c, c.Life, World.Time.Time + delay));
    }

    /// <summary>Releases the object to its world's pool when there is one, else destroys it (both at the end of the frame).</summary>
    public static void ReleaseOrDestroy(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.World is not { } world) return;
        if (world.TryGetSystem<TemplatePool>(out var pool)) pool.Release(target);
        else world.Destroy(target);
    }

    private GameObject Take(GameObject template, Transform? parent, (Vector3 Position, Quaternion Rotation)? placement)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = TakeFree(template);
        if (copy is null)
        {
            var root = placement is { } p
                ? World.Instantiate(template, p.Position, p.Rotation, parent)
                : World.Instantiate(template, parent);
            // Copies destroyed in their life (not released) are forgotten now and then, so their records do not pile up.
            if (_copies.Count >= _forgetAt)
            {
                ForgetDestroyed();
                _forgetAt = Math.Max(64, _copies.Count * 2);
            }
            _copies.Add(root, new Copy(template, root));
            return root;
        }

        copy.Free = false;
        copy.Life++;
        var go = copy.Root;
        World.BeginActivation();
        try
        {
            Restore(template, go);
            go.Transform.SetParent(parent, false);
            // Last among its siblings, where a new copy would be, so that searches meet objects in the same order.
            if (parent is null) go.Transform.SetAsLastSibling();
            if (placement is { } p)
            {
                go.Transform.Position = p.Position;
                go.Transform.Rotation = p.Rotation;
            }
            go.SetActive(template.ActiveSelf);
        }
        finally
        {
            World.EndActivation();
        }
        return go;
    }

    private Copy? TakeFree(GameObject template)
    {
        if (!_free.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var c = stack.Pop();
            if (!c.Root.IsDestroyed) return c;
            _copies.Remove(c.Root);
        }
        return null;
    }

    /// <summary>Gives the copy's objects and behaviours the template's state; the root stays inactive.</summary>
    private static void Restore(GameObject template, GameObject copy)
    {
        copy.Name = template.Name;
        copy.Tag = template.Tag;
        copy.Layer = template.Layer;
        copy.Transform.CopyLocal(template.Transform);
        var from = template.Components;
        var to = copy.Components;
        for (int i = 0, j = 0; i < from.Count; i++)
        {
            if (from[i].IsDestroyed) continue;
            if (from[i] is Behaviour source && to[j] is Behaviour target) target.Enabled = source.Enabled;
            j++;
        }
        var children = template.Transform;
        for (int i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).GameObject;
            var copied = copy.Transform.GetChild(i).GameObject;
            copied.SetActiveSelfSilently(child.ActiveSelf);
            Restore(child, copied);
        }
    }

    /// <summary>Whether the copy still has the template's shape: the same objects with the same kinds of component.</summary>
    private static bool SameShape(GameObject template, GameObject copy)
    {
        var from = template.Components;
        var to = copy.Components;
        int j = 0;
        for (int i = 0; i < from.Count; i++)
        {
            if (from[i].IsDestroyed) continue;
            if (j >= to.Count || to[j].IsDestroyed || to[j].GetType() != from[i].GetType()) return false;
            j++;
        }
        if (j != to.Count) return false;
        if (template.Transform.ChildCount != copy.Transform.ChildCount) return false;
        for (int i = 0; i < template.Transform.ChildCount; i++)
        {
            if (!SameShape(template.Transform.GetChild(i).GameObject, copy.Transform.GetChild(i).GameObject)) return false;
        }
        return true;
    }

    protected internal override void EndOfFrame()
    {
        if (_releases.Count == 0) return;
        float now = World.Time.Time;
        int kept = 0;
        // Putting a copy back runs OnDisable, which may release or spawn more: new entries join the end of the walk.
        for (int i = 0; i < _releases.Count; i++)
        {
            var entry = _releases[i];
            var c = entry.Copy;
            if (c.Free || c.Life != entry.Life || c.Root.IsDestroyed) continue;
            if (entry.At > now)
            {
                _releases[kept++] = entry;
                continue;
            }
            PutBack(c);
        }
        _releases.RemoveRange(kept, _releases.Count - kept);
    }

    private void PutBack(Copy c)
    {
        var root = c.Root;
        c.ReleaseQueued = false;
        if (!SameShape(c.Template, root))
        {
            _copies.Remove(root);
            World.DestroyImmediate(root);
            return;
        }
        root.SetActive(false);
        if (World.TryGetSystem<TweenManager>(out var tweens)) tweens.KillSilently(root.Transform);
        if (root.Transform.Parent is not null) root.Transform.SetParent(null, false);
        c.Free = true;
        if (!_free.TryGetValue(c.Template, out var stack)) _free[c.Template] = stack = new Stack<Copy>();
        stack.Push(c);
    }

    protected internal override void SceneUnloaded() => ForgetDestroyed();

    private void ForgetDestroyed()
    {
        _gone.Clear();
        foreach (var (root, _) in _copies)
            if (root.IsDestroyed) _gone.Add(root);
        foreach (var root in _gone) _copies.Remove(root);
        _gone.Clear();
        foreach (var (_, stack) in _free)
        {
            if (stack.Count == 0) continue;
            var live = stack.ToArray();
            stack.Clear();
            for (int i = live.Length - 1; i >= 0; i--)
                if (!live[i].Root.IsDestroyed) stack.Push(live[i]);
        }
    }
}

/// <summary>Shorthand for the world's template pool.</summary>
public static class TemplatePoolWorldExtensions
{
    public static TemplatePool Pool(this World world) => world.GetSystem<TemplatePool>();
}
