using System.Collections.Generic;
using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Tests.Engine
{
    /// <summary>What the test components saw, in the order they saw it.</summary>
    public static class Events
    {
        // One record per test: tests of other classes may run at the same time.
        static readonly System.Threading.AsyncLocal<List<string>> _lines = new System.Threading.AsyncLocal<List<string>>();

        public static List<string> Lines => _lines.Value ??= new List<string>();
        public static void Add(string line) => Lines.Add(line);
        public static void Clear() => Lines.Clear();
    }

    /// <summary>Writes every hook it receives to <see cref="Events"/>, prefixed with its object's name.</summary>
    public class HookRecorder : Component
    {
        protected override void OnCreate() => Events.Add(Name + ".Create");
        protected override void OnEnable() => Events.Add(Name + ".Enable");
        protected override void OnStart() => Events.Add(Name + ".Start");
        protected override void OnDisable() => Events.Add(Name + ".Disable");
        protected override void OnDestroy() => Events.Add(Name + ".Destroy");
    }

    /// <summary>Records trigger contacts it is told of, as "Name+Other" and "Name-Other".</summary>
    public class ContactRecorder : Component
    {
        public readonly List<string> Seen = new List<string>();
        protected override void OnTriggerBegin(Collider other)
        {
            Seen.Add("+" + other.Name);
            Events.Add(Name + "+" + other.Name);
        }

        protected override void OnTriggerEnd(Collider other)
        {
            Seen.Add("-" + other.Name);
            Events.Add(Name + "-" + other.Name);
        }
    }

    /// <summary>Builds small worlds of boxes for the physics tests.</summary>
    public static class Build
    {
        public static BoxCollider Box(string name, float x, float y, float w = 1, float h = 1, int layer = 0, bool trigger = false)
        {
            var o = new SceneObject(name) { Layer = layer };
            o.Transform.Position = new Vector3(x, y, 0);
            var b = o.AddComponent<BoxCollider>();
            b.Size = new Vector2(w, h);
            b.IsTrigger = trigger;
            return b;
        }

        /// <summary>A sloped tile whose top rises from the left at <paramref name="degrees"/> over one unit.</summary>
        public static SlopeCollider Slope(string name, float x, float y, float degrees, int layer = 0)
        {
            var o = new SceneObject(name) { Layer = layer };
            o.Transform.Position = new Vector3(x, y, 0);
            var s = o.AddComponent<SlopeCollider>();
            s.Size = new Vector2(1, System.MathF.Tan(degrees * System.MathF.PI / 180f));
            s.LeftHeight = 0;
            s.RightHeight = 1;
            return s;
        }

        /// <summary>A box with a contact recorder on its object.</summary>
        public static ContactRecorder Recorded(BoxCollider box) => box.SceneObject.AddComponent<ContactRecorder>();
    }
}
