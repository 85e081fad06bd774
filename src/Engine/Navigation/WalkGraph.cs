using System.Numerics;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine;

/// <summary>A point of a walk graph, in the graph object's local space.</summary>
public struct WalkNode
{
    public string name;
    public Vector3 position;

    public WalkNode(string name, Vector3 position)
    {
        this.name = name ?? "";
        this.position = position;
    }
}

/// <summary>A walkable straight line between two nodes of the same graph (indices into its nodes).</summary>
public struct WalkLink
{
    public int a;
    public int b;

    public WalkLink(int a, int b)
    {
        this.a = a;
        this.b = b;
    }
}

/// <summary>
/// Where figures may walk: nodes at doors, along corridors and at stand points, joined by straight links.
/// Agents walk along the links, so anything the links avoid (walls, machines) is walked round. Every
/// enabled graph of the loaded scenes belongs to one network; nodes of different graphs that lie within
/// <see cref="NavigationSystem.JoinDistance"/> of each other are joined, which is how a room's graph meets
/// the corridor at its door.
/// </summary>
public sealed class WalkGraph : Behaviour
{
    public List<WalkNode> nodes = new();
    public List<WalkLink> links = new();
    /// <summary>
    /// How far from its links a walk may start or end and still be guided by this graph; walks with an
    /// end farther from every graph go straight (figures elsewhere on the site are not pulled onto it).
    /// </summary>
    public float reach = 2f;

    protected override void OnEnable() => NavigationSystem.AddGraph(this);
    protected override void OnDisable() => NavigationSystem.RemoveGraph(this);
    protected override void OnDestroy() => NavigationSystem.RemoveGraph(this);

    /// <summary>Adds a node at a point of the graph object's local space and returns its index.</summary>
    public int AddNode(string name, Vector3 localPosition)
    {
        nodes.Add(new WalkNode(name, localPosition));
        NavigationSystem.GraphChanged();
        return nodes.Count - 1;
    }

    /// <summary>Adds a node at a world point (converted into the graph's local space).</summary>
    public int AddNodeWorld(string name, Vector3 worldPosition) => AddNode(name, transform.InverseTransformPoint(worldPosition));

    public void Link(int a, int b)
    {
        links.Add(new WalkLink(a, b));
        NavigationSystem.GraphChanged();
    }

    /// <summary>Links each node to the next: a corridor through several points.</summary>
    public void Chain(params int[] path)
    {
        for (int i = 1; i < path.Length; i++) Link(path[i - 1], path[i]);
    }

    /// <summary>The index of the first node of that name, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i].name == name) return i;
        return -1;
    }

    public Vector3 WorldPosition(int index) => transform.TransformPoint(nodes[index].position);

    /// <summary>Call after moving the graph's object or editing its lists by hand.</summary>
    public void MarkChanged() => NavigationSystem.GraphChanged();
}
