using System.Numerics;

namespace Engine;

/// <summary>
/// An object template: a prefab file ("prefabs/shared/LaserBeam.json", exactly one root object) that
/// the game can spawn into the running scene as often as it likes. Scene fields of this type name the
/// file by its content path; the file is checked when the scene loads, so a broken template refuses
/// the scene rather than failing at the first spawn.
/// </summary>
public sealed class Prefab : Asset
{
    private Prefab(string path) => Path = path;

    /// <summary>Reads and checks the template at a content path; throws SceneLoadException for a broken file.</summary>
    public static Prefab Load(string path)
    {
        var prefab = new Prefab(path);
        prefab.BuildRoot();
        return prefab;
    }

    /// <summary>A fresh copy of the template, live in the active scene, its root placed at the given world pose.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation)
    {
        var root = BuildRoot();
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        World.Current.Spawn(root);
        return root;
    }

    private GameObject BuildRoot()
    {
        var roots = new SceneReader().Build(Path);
        if (roots.Count != 1)
            throw new SceneLoadException($"content/{Path}: an object template holds exactly one root object, not {roots.Count}");
        return roots[0];
    }
}
