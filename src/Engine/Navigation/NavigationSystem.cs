using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine;

public enum NavPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
}

/// <summary>
/// The walk network and the agents that use it. Paths are asked for when an agent gets a destination
/// and worked out at the next navigation step; each frame every active agent then moves along its path.
/// </summary>
public static class NavigationSystem
{
    /// <summary>Nodes of different graphs this close to each other are joined.</summary>
    public const float JoinDistance = 0.05f;

    // The runtime's navigation; using it starts its frame step.
    private static State S => FrameSystem.Used(EngineRuntime.Current.Navigation);

    internal static void AddGraph(WalkGraph g)
    {
        var s = S;
        if (s.Graphs.Contains(g)) return;
        s.Graphs.Add(g);
        s.Network = null;
    }

    internal static void RemoveGraph(WalkGraph g)
    {
        var s = S;
        if (s.Graphs.Remove(g)) s.Network = null;
    }

    internal static void GraphChanged() => S.Network = null;

    internal static void AddAgent(NavAgent a)
    {
        var s = S;
        if (!s.Agents.Contains(a)) s.Agents.Add(a);
    }

    internal static void RemoveAgent(NavAgent a) => S.Agents.Remove(a);

    /// <summary>Active agents (for diagnostics and tests).</summary>
    public static int AgentCount => S.Agents.Count;

    /// <summary>Nodes of the joined network of every enabled graph.</summary>
    public static int NodeCount => Net.Positions.Length;

    /// <summary>
    /// The corners of a walk from one point to another: onto the nearest link, along the network, off the
    /// link nearest to the destination, and to the destination itself. When either end lies beyond the reach
    /// of every graph, the walk is straight. The first corner is never the start itself.
    /// </summary>
    public static NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var status = Net.FindPath(from, to, corners);
        // Drop corners that repeat the point before them; a walk of zero length keeps its destination.
        var last = from;
        for (int i = 0; i < corners.Count; i++)
        {
            if (Vector3.DistanceSquared(corners[i], last) < 1e-8f && corners.Count > 1) { corners.RemoveAt(i--); continue; }
            last = corners[i];
        }
        if (corners.Count == 0) corners.Add(status == NavPathStatus.Complete ? to : from);
        return status;
    }

    private static Network Net
    {
        get
        {
            var s = S;
            return s.Network ??= Network.Build(s.Graphs);
        }
    }

    internal sealed class State : FrameSystem
    {
        public readonly List<WalkGraph> Graphs = new();
        public readonly List<NavAgent> Agents = new();
        public Network? Network;
        private NavAgent[] _buffer = new NavAgent[32];

        public override void OnFrame()
        {
            int n = Agents.Count;
            if (n == 0) return;
            if (_buffer.Length < n) _buffer = new NavAgent[n * 2];
            Agents.CopyTo(_buffer);
            float dt = Time.DeltaTime;
            try
            {
                for (int i = 0; i < n; i++)
                {
                    var a = _buffer[i];
                    if (a.IsDestroyed || !a.isActiveAndEnabled) continue;
                    try { a.Step(dt); }
                    catch (Exception e) { Log.Error($"navigation agent on {a.gameObject.name} failed: {e}"); }
                }
            }
            finally { Array.Clear(_buffer, 0, n); }
        }
    }

    /// <summary>The joined graphs in world space.</summary>
    internal sealed class Network
    {
        public Vector3[] Positions = Array.Empty<Vector3>();
        public List<(int To, float Cost)>[] Next = Array.Empty<List<(int, float)>>();
        /// <summary>Links as node pairs; a node without links stands as a link to itself so it can be reached.</summary>
        public List<(int A, int B)> Segments = new();
        /// <summary>Each segment's reach: its graph's.</summary>
        public List<float> Reach = new();

        public static Network Build(List<WalkGraph> graphs)
        {
            var net = new Network();
            var pos = new List<Vector3>();
            var owner = new List<int>();
            var reach = new List<float>();
            var links = new HashSet<(int, int)>();
            for (int g = 0; g < graphs.Count; g++)
            {
                var graph = graphs[g];
                if (graph.IsDestroyed) continue;
                int first = pos.Count;
                var nodes = graph.nodes ?? new List<WalkNode>();
                float r = float.IsFinite(graph.reach) && graph.reach > 0 ? graph.reach : 0f;
                foreach (var node in nodes)
                {
                    pos.Add(graph.transform.TransformPoint(node.position));
                    owner.Add(g);
                    reach.Add(r);
                }
                foreach (var l in graph.links ?? new List<WalkLink>())
                {
                    if (l.a < 0 || l.b < 0 || l.a >= nodes.Count || l.b >= nodes.Count || l.a == l.b)
                    {
                        Log.Warning(string.Format(CultureInfo.InvariantCulture,
                            "walk graph {0}: link {1}-{2} does not join two of its {3} nodes; left out", graph.gameObject.name, l.a, l.b, nodes.Count));
                        continue;
                    }
                    links.Add(Pair(first + l.a, first + l.b));
                }
            }
            // Doors: nodes of different graphs at the same spot.
            float join2 = JoinDistance * JoinDistance;
            for (int i = 0; i < pos.Count; i++)
                for (int j = i + 1; j < pos.Count; j++)
                    if (owner[i] != owner[j] && Vector3.DistanceSquared(pos[i], pos[j]) <= join2) links.Add(Pair(i, j));

            net.Positions = pos.ToArray();
            net.Next = new List<(int, float)>[pos.Count];
            for (int i = 0; i < pos.Count; i++) net.Next[i] = new List<(int, float)>();
            foreach (var (a, b) in links.OrderBy(p => p.Item1).ThenBy(p => p.Item2))
            {
                float d = Vector3.Distance(pos[a], pos[b]);
                net.Next[a].Add((b, d));
                net.Next[b].Add((a, d));
                net.Segments.Add((a, b));
                net.Reach.Add(MathF.Max(reach[a], reach[b]));
            }
            for (int i = 0; i < pos.Count; i++)
                if (net.Next[i].Count == 0)
                {
                    net.Segments.Add((i, i));
                    net.Reach.Add(reach[i]);
                }
            return net;
        }

        private static (int, int) Pair(int a, int b) => a < b ? (a, b) : (b, a);

        /// <summary>The nearest point of the network to p within reach: its segment and the point on it.</summary>
        private bool Nearest(Vector3 p, out int seg, out Vector3 point)
        {
            if (!NearestAny(p, out seg, out point)) return false;
            float reach = Reach[seg];
            return Vector3.DistanceSquared(p, point) <= reach * reach;
        }

        private bool NearestAny(Vector3 p, out int seg, out Vector3 point)
        {
            seg = -1;
            point = p;
            float best = float.PositiveInfinity;
            for (int i = 0; i < Segments.Count; i++)
            {
                var (a, b) = Segments[i];
                var q = Closest(Positions[a], Positions[b], p);
                float d = Vector3.DistanceSquared(q, p);
                if (d < best - 1e-9f) { best = d; seg = i; point = q; }
            }
            return seg >= 0;
        }

        private static Vector3 Closest(Vector3 a, Vector3 b, Vector3 p)
        {
            var ab = b - a;
            float len2 = ab.LengthSquared();
            if (len2 < 1e-12f) return a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
            return a + ab * t;
        }

        public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
        {
            if (!Nearest(from, out var sSeg, out var sPoint) || !Nearest(to, out var tSeg, out var tPoint))
            {
                corners.Add(to);
                return NavPathStatus.Complete;
            }
            corners.Add(sPoint);
            if (sSeg == tSeg)
            {
                corners.Add(tPoint);
                corners.Add(to);
                return NavPathStatus.Complete;
            }

            // A* from the entry point to the exit point; the two ends of each point's segment are its ways in.
            int n = Positions.Length;
            var g = new float[n];
            var prev = new int[n];
            var closed = new bool[n];
            Array.Fill(g, float.PositiveInfinity);
            Array.Fill(prev, -1);
            var open = new PriorityQueue<int, float>();
            var (sa, sb) = Segments[sSeg];
            var (ta, tb) = Segments[tSeg];
            foreach (var s in sa == sb ? new[] { sa } : new[] { sa, sb })
            {
                float c = Vector3.Distance(sPoint, Positions[s]);
                if (c < g[s]) { g[s] = c; open.Enqueue(s, c + Vector3.Distance(Positions[s], tPoint)); }
            }
            int goal = -1;
            float goalCost = float.PositiveInfinity;
            while (open.TryDequeue(out var u, out var f))
            {
                if (closed[u]) continue;
                if (f >= goalCost) break;
                closed[u] = true;
                if (u == ta || u == tb)
                {
                    float total = g[u] + Vector3.Distance(Positions[u], tPoint);
                    if (total < goalCost) { goalCost = total; goal = u; }
                }
                foreach (var (v, cost) in Next[u])
                {
                    float ng = g[u] + cost;
                    if (ng < g[v] - 1e-7f)
                    {
                        g[v] = ng;
                        prev[v] = u;
                        open.Enqueue(v, ng + Vector3.Distance(Positions[v], tPoint));
                    }
                }
            }

            var status = NavPathStatus.Complete;
            if (goal < 0)
            {
                // Not connected: walk to the reached node nearest to the destination.
                status = NavPathStatus.Partial;
                float best = float.PositiveInfinity;
                for (int i = 0; i < n; i++)
                {
                    if (!closed[i]) continue;
                    float d = Vector3.DistanceSquared(Positions[i], to);
                    if (d < best) { best = d; goal = i; }
                }
                if (goal < 0) return status;
            }
            var route = new List<int>();
            for (int v = goal; v >= 0; v = prev[v]) route.Add(v);
            route.Reverse();
            foreach (var v in route) corners.Add(Positions[v]);
            if (status == NavPathStatus.Complete)
            {
                corners.Add(tPoint);
                corners.Add(to);
            }
            return status;
        }
    }
}
