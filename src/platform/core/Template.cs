using System;
using System.Collections.Generic;
using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>
    /// A named recipe for a scene object (and its children). Copying a template builds a fresh
    /// object from the recipe; all of its components are created together once it is complete
    /// and placed.
    /// </summary>
    public sealed class Template
    {
        public readonly string Name;
        readonly Func<SceneObject> _build;

        public Template(string name, Func<SceneObject> build)
        {
            Name = name ?? throw new ArgumentNullException(nameof(name));
            _build = build ?? throw new ArgumentNullException(nameof(build));
        }

        internal SceneObject Instantiate(World world, Vector3 position, float rotation)
        {
            world.BeginBuild();
            try
            {
                var obj = _build();
                obj.Name = Name + "(Clone)";
                obj.Transform.Position = position;
                obj.Transform.Rotation = rotation;
                return obj;
            }
            finally
            {
                world.EndBuild();
            }
        }

        public override string ToString() => $"Template {Name}";
    }

    /// <summary>Templates by name.</summary>
    public sealed class TemplateRegistry
    {
        readonly Dictionary<string, Template> _byName = new Dictionary<string, Template>(StringComparer.Ordinal);

        public int Count => _byName.Count;

        public void Add(Template t) => _byName[t.Name] = t;

        /// <summary>The template of that name, or null when there is none.</summary>
        public Template? Find(string? name) =>
            name != null && _byName.TryGetValue(name, out var t) ? t : null;

        public IEnumerable<string> Names => _byName.Keys;
    }

    /// <summary>Template lookups in the running world.</summary>
    public static class Templates
    {
        public static Template? Find(string? name) => World.Running.Templates.Find(name);
        public static void Add(Template t) => World.Running.Templates.Add(t);
    }
}
