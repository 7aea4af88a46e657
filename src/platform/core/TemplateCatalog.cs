/*
 * Turns catalogue text into templates registered in a world, in two stages. Load parses the text
 * into trees of lines, checks each template's heading and registers a recipe that remembers only
 * the name and the source. The body is read when the template is copied: Build applies the chain
 * of bases first, adds components and child objects line by line, and queues field values until
 * the whole tree stands. The dictionaries of definitions, bases and items link the two stages, so
 * a copy follows whatever was loaded last under a name. Mistakes in a line are logged and counted,
 * and reading goes on with the next one.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Brickbound.Platform
{
    /// <summary>
    /// Reads templates from plain text that a designer can edit. Indentation (two spaces a level)
    /// nests lines. A template:
    /// <code>
    /// template NAME [from BASE]        # BASE's lines are applied first
    ///   tag Player
    ///   layer Player
    ///   sprite SPRITE [ORDER]          # adds a sprite renderer
    ///   color R G B [A]                # renderer colour, bytes 0..255
    ///   box W H [OX OY] [trigger]      # adds a box collider
    ///   slope W H OX OY LEFT RIGHT     # adds a sloped box collider
    ///   animator CONTROLLER            # adds an animator
    ///   sound CLIP                     # adds a sound source holding that clip
    ///   component TYPE                 # adds a component; indented lines set its fields:
    ///     Field value
    ///     Record.Field value           # fields of a record held by the component
    ///     Points 0 0; 4 0; 4 2          # a list of vectors, ';' between them
    ///   child NAME X Y                 # a child object; indented lines describe it
    /// </code>
    /// A name may carry a list in braces, "Map1_{0,1,5-9}", which makes one template per item;
    /// "{}" in its lines stands for the item. Field values are read by the field's type: numbers,
    /// true/false, enum names, "x y" vectors, "r g b [a]" colours in bytes, layer masks as names
    /// joined by "|" (or "none"), and templates, sprites, sounds and animator controllers by name;
    /// "@child" names a child of the template's root (a transform or scene object field).
    /// </summary>
    public sealed class TemplateCatalog
    {
        /// <summary>
        /// One line of text with the lines nested under it. One tree serves every name of a brace
        /// list and every copy made from it, so building only reads it; filling in "{}" makes new
        /// strings and leaves Text alone.
        /// </summary>
        sealed class Line
        {
            public string Text = "";
            /// <summary>
            /// Number of leading spaces. Parse only compares it with other lines, so any deeper
            /// indentation nests, not just two spaces.
            /// </summary>
            public int Indent;
            /// <summary>
            /// Counted from 1, with blank and comment lines included, so it matches what an editor
            /// shows.
            /// </summary>
            public int Number;
            public List<Line> Children = new List<Line>();
        }

        readonly World _world;
        /// <summary>
        /// Keyed by the bare class name without its namespace, which is what a "component" line
        /// writes.
        /// </summary>
        readonly Dictionary<string, Type> _types = new Dictionary<string, Type>(StringComparer.Ordinal);
        readonly Dictionary<string, Line> _definitions = new Dictionary<string, Line>(StringComparer.Ordinal);
        /// <summary>
        /// Holds an entry only for names that have a base. The base itself is looked up when a copy
        /// is built, so it may be defined further down or in a later Load.
        /// </summary>
        readonly Dictionary<string, string> _bases = new Dictionary<string, string>(StringComparer.Ordinal);
        /// <summary>
        /// The brace item each name was made from; null for a name without braces, whose lines then
        /// keep any "{}" as written.
        /// </summary>
        readonly Dictionary<string, string?> _items = new Dictionary<string, string?>(StringComparer.Ordinal);
        /// <summary>
        /// Grows during Load and again with each copy, since body lines are read anew every time. A
        /// count of zero right after Load therefore says nothing yet about the bodies.
        /// </summary>
        public int ErrorCount { get; private set; }

        /// <summary>
        /// The platform's own components go in first, so a class of the same name in a given
        /// assembly takes their place.
        /// </summary>
        public TemplateCatalog(World world, params Assembly[] componentAssemblies)
        {
            _world = world;
            AddComponentTypes(typeof(Component).Assembly);
            foreach (var a in componentAssemblies) AddComponentTypes(a);
        }

        /// <summary>
        /// Takes concrete components with a public parameterless constructor. For two classes of
        /// the same name, the one added last wins.
        /// </summary>
        public void AddComponentTypes(Assembly assembly)
        {
            foreach (var t in assembly.GetTypes())
                if (!t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                    _types[t.Name] = t;
        }

        void Error(int line, string source, string message)
        {
            ErrorCount++;
            Log.Error($"Templates {source} line {line}: {message}");
        }

        /// <summary>Reads catalogue text and registers every template in it.</summary>
        public void Load(string text, string source = "catalogue")
        {
            var roots = Parse(text);
            foreach (var root in roots)
            {
                var words = Split(root.Text);
                if (words.Length < 2 || words[0] != "template")
                {
                    Error(root.Number, source, $"expected 'template NAME', found '{root.Text}'");
                    continue;
                }
                string? baseName = words.Length >= 4 && words[2] == "from" ? words[3] : null;
                // A heading such as "template Map_{1,2} from Room_{}" runs this loop twice, for
                // Map_1 and Map_2, both pointing at the same tree of lines.
                foreach (var (name, item) in Expand(words[1]))
                {
                    _definitions[name] = root;
                    _items[name] = item;
                    // The item is filled into the base's name too: in the example above, Map_1 is
                    // based on Room_1 and Map_2 on Room_2.
                    if (baseName != null) _bases[name] = baseName.Replace("{}", item ?? "");
                    else _bases.Remove(name);           // defined again, now without a base
                    string captured = name;
                    string src = source;
                    // Because the recipe looks its lines up by name, redefining a base also
                    // changes later copies of the templates built on it, without loading those
                    // again.
                    _world.Templates.Add(new Template(name, () => Build(captured, src)));
                }
            }
        }

        /// <summary>
        /// Gives each name a pattern stands for, with the item that made it. The heading was split
        /// at blanks beforehand, so a brace list has to be written without spaces.
        /// </summary>
        static List<(string Name, string? Item)> Expand(string pattern)
        {
            var result = new List<(string, string?)>();
            int open = pattern.IndexOf('{'), close = pattern.IndexOf('}');
            if (open < 0 || close < open) { result.Add((pattern, null)); return result; }
            string head = pattern.Substring(0, open), tail = pattern.Substring(close + 1);
            foreach (var part in pattern.Substring(open + 1, close - open - 1).Split(','))
            {
                var p = part.Trim();
                // The search starts at the second character, so a leading minus is a sign and not
                // a range: "-3" is one item, while "-2-1" runs over -2, -1, 0 and 1.
                int dash = p.IndexOf('-', 1);
                // Only whole numbers on both sides make a range, ends included: "5-9" gives five
                // names and "9-5" none. An item like "a-b" fails the parse and is kept as it
                // stands.
                if (dash > 0 && int.TryParse(p.Substring(0, dash), out int a) && int.TryParse(p.Substring(dash + 1), out int b))
                    for (int i = a; i <= b; i++) result.Add((head + i + tail, i.ToString(CultureInfo.InvariantCulture)));
                else if (p.Length > 0) result.Add((head + p + tail, p));
            }
            return result;
        }

        /// <summary>
        /// Builds the line trees from indentation alone; keywords mean nothing here and are checked
        /// by the callers.
        /// </summary>
        static List<Line> Parse(string text)
        {
            var roots = new List<Line>();
            var stack = new List<Line>();
            int number = 0;
            foreach (var raw in text.Replace("\r", "").Split('\n'))
            {
                number++;
                // The text is cut at the first '#' wherever it stands, so neither names nor values
                // can contain one.
                int hash = raw.IndexOf('#');
                string noComment = hash >= 0 ? raw.Substring(0, hash) : raw;
                if (noComment.Trim().Length == 0) continue;
                // Only spaces count. A line that starts with a tab has indent 0 and so becomes a
                // root.
                int indent = 0;
                while (indent < noComment.Length && noComment[indent] == ' ') indent++;
                // The stack holds the chain of lines that are still open, outermost first. Lines
                // as deep as the new one or deeper are closed before it is attached: after indents
                // 0, 2, 4, another line at 2 drops the 4 and the earlier 2 and joins the line at
                // 0.
                var line = new Line { Text = noComment.Trim(), Indent = indent, Number = number };
                while (stack.Count > 0 && stack[stack.Count - 1].Indent >= indent) stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0) roots.Add(line);
                else stack[stack.Count - 1].Children.Add(line);
                stack.Add(line);
            }
            return roots;
        }

        static string[] Split(string s) => s.Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries);

        // ---- building a copy ---------------------------------------------------------------

        SceneObject Build(string name, string source)
        {
            // The object carries the plain template name while it is built, because
            // Template.Instantiate appends "(Clone)" only afterwards. "@" with the template's own
            // name therefore finds the root.
            var obj = new SceneObject(_world, name);
            var pending = new List<(Component C, FieldPath Path, string Value, int Line)>();
            // The list is shared by the bases and all child objects and is filled in reading
            // order, so when one component's field is given twice, the later value stands.
            Apply(name, obj, source, pending, 0);
            // Child references need the whole tree, so fields are set last.
            foreach (var p in pending) SetField(p.C, p.Path, p.Value, obj, source, p.Line);
            return obj;
        }

        /// <summary>
        /// Applies the base before the template's own lines, so those can override what the base
        /// set. Depth counts the steps up the chain from the template being copied.
        /// </summary>
        void Apply(string name, SceneObject obj, string source, List<(Component, FieldPath, string, int)> pending, int depth)
        {
            // Ends a circular chain such as A from B, B from A, which would otherwise recurse
            // without end. The levels already entered still apply their lines.
            if (depth > 16) { Error(0, source, $"template '{name}' inherits too deeply"); return; }
            if (_bases.TryGetValue(name, out var baseName))
            {
                if (_definitions.ContainsKey(baseName)) Apply(baseName, obj, source, pending, depth + 1);
                else Error(0, source, $"template '{name}' is based on unknown '{baseName}'");
            }
            // Each level uses the item of its own name: Room_1 fills its lines with its "1",
            // whatever the template based on it was made from.
            _items.TryGetValue(name, out var item);
            ApplyBody(_definitions[name].Children, obj, item, source, pending);
        }

        /// <summary>
        /// Carries out the lines on one object and calls itself for child objects. Each line is
        /// guarded by itself, so a bad one is reported and the next still runs.
        /// </summary>
        void ApplyBody(List<Line> lines, SceneObject obj, string? item, string source, List<(Component, FieldPath, string, int)> pending)
        {
            var ci = CultureInfo.InvariantCulture;
            foreach (var line in lines)
            {
                string text = item != null ? line.Text.Replace("{}", item) : line.Text;
                var w = Split(text);
                try
                {
                    switch (w[0])
                    {
                        case "tag": obj.Tag = w[1]; break;
                        case "layer":
                            int layer = Layers.NameToLayer(w[1]);
                            // A name is tried first, then a plain number, so "layer 8" works when
                            // no layer is called "8".
                            if (layer < 0 && !int.TryParse(w[1], out layer)) { Error(line.Number, source, $"unknown layer '{w[1]}'"); break; }
                            obj.Layer = layer;
                            break;
                        case "sprite":
                        {
                            int order = w.Length > 2 ? int.Parse(w[2], ci) : 0;   // a bad order is this line's one error
                            // Reuses a renderer that a base or an earlier line added. A derived
                            // template can thus swap the sprite and keep the colour.
                            var r = obj.GetComponent<SpriteRenderer>() ?? obj.AddComponent<SpriteRenderer>();
                            r.Sprite = _world.Rendering.Sprites.Find(w[1]);
                            if (r.Sprite == null) Error(line.Number, source, $"unknown sprite '{w[1]}'");
                            // Without an order the renderer keeps the one it has, perhaps set by a
                            // base.
                            if (w.Length > 2) r.SortingOrder = order;
                            break;
                        }
                        case "color":
                        {
                            var r = obj.GetComponent<SpriteRenderer>() ?? obj.AddComponent<SpriteRenderer>();
                            r.Color = (Color)ParseValue(typeof(Color), string.Join(" ", w, 1, w.Length - 1), obj);
                            break;
                        }
                        case "box":
                        {
                            // Adds a new collider each time, unlike "sprite": a box in the base
                            // and one in the derived template both end up on the object.
                            var b = obj.AddComponent<BoxCollider>();
                            b.Size = new Vector2(float.Parse(w[1], ci), float.Parse(w[2], ci));
                            // In "box 1 2 trigger" the fourth word is the flag, so there is no
                            // offset to read; "box 1 2 0 0.5 trigger" has both an offset of (0,
                            // 0.5) and the flag.
                            if (w.Length >= 5 && w[3] != "trigger") b.Offset = new Vector2(float.Parse(w[3], ci), float.Parse(w[4], ci));
                            b.IsTrigger = Array.IndexOf(w, "trigger") > 0;
                            break;
                        }
                        case "slope":
                        {
                            var s = obj.AddComponent<SlopeCollider>();
                            s.Size = new Vector2(float.Parse(w[1], ci), float.Parse(w[2], ci));
                            // The offset is required here, because the two heights after it are
                            // found by position.
                            s.Offset = new Vector2(float.Parse(w[3], ci), float.Parse(w[4], ci));
                            s.LeftHeight = float.Parse(w[5], ci);
                            s.RightHeight = float.Parse(w[6], ci);
                            break;
                        }
                        case "animator":
                        {
                            var a = obj.AddComponent<Animator>();
                            if (_world.Rendering.Controllers.TryGetValue(w[1], out var ctl)) a.Controller = ctl;
                            else Error(line.Number, source, $"unknown animator controller '{w[1]}'");
                            break;
                        }
                        case "sound":
                        {
                            var s = obj.AddComponent<SoundSource>();
                            s.Clip = _world.FindSound(w[1]);
                            if (s.Clip == null) Error(line.Number, source, $"unknown sound '{w[1]}'");
                            break;
                        }
                        case "component":
                        {
                            if (!_types.TryGetValue(w[1], out var type)) { Error(line.Number, source, $"unknown component '{w[1]}'"); break; }
                            // Also adds a new component each time; the indented lines set fields
                            // of this one, not of one the base added.
                            var c = obj.AddComponent(type);
                            foreach (var f in line.Children)
                            {
                                string ft = item != null ? f.Text.Replace("{}", item) : f.Text;
                                int sp = ft.IndexOf(' ');
                                string fname = sp < 0 ? ft : ft.Substring(0, sp);
                                string fvalue = sp < 0 ? "" : ft.Substring(sp + 1).Trim();
                                // The field is looked up now, so a misspelt name is reported at
                                // its own line; only the value waits until the tree is complete.
                                var path = FieldPath.Resolve(type, fname);
                                if (path == null) { Error(f.Number, source, $"{type.Name} has no field '{fname}'"); continue; }
                                pending.Add((c, path, fvalue, f.Number));
                            }
                            break;
                        }
                        case "child":
                        {
                            var child = new SceneObject(_world, w[1]);
                            // Takes the parent's layer as it is at this moment, so a "layer" line
                            // reaches only the children listed after it. The child's own lines may
                            // change it.
                            child.Layer = obj.Layer;
                            // With false the child's local values are left as they are, so X and Y
                            // below count from the parent.
                            child.Transform.SetParent(obj.Transform, false);
                            if (w.Length >= 4)
                                child.Transform.LocalPosition = new Vector3(float.Parse(w[2], ci), float.Parse(w[3], ci), 0);
                            // Nested lines get the same item and the same pending list, so "{}"
                            // works at any depth and the child's fields also wait for the whole
                            // tree.
                            ApplyBody(line.Children, child, item, source, pending);
                            break;
                        }
                        default:
                            Error(line.Number, source, $"unknown keyword '{w[0]}'");
                            break;
                    }
                }
                catch (Exception e) when (e is FormatException || e is IndexOutOfRangeException || e is OverflowException)
                {
                    // A missing word arrives here as an IndexOutOfRangeException from w[...].
                    // Whatever the line did before failing stays; a child whose position cannot be
                    // read keeps its place in the tree but none of its nested lines run.
                    Error(line.Number, source, $"cannot read '{text}': {e.Message}");
                }
            }
        }

        /// <summary>
        /// Reads the text by the field's type and stores it. A value that cannot be read leaves the
        /// field as the component had it.
        /// </summary>
        void SetField(Component c, FieldPath path, string value, SceneObject root, string source, int line)
        {
            try
            {
                path.Set(c, ParseValue(path.Type, value, root));
            }
            catch (Exception e) when (e is FormatException || e is IndexOutOfRangeException || e is OverflowException || e is ArgumentException)
            {
                // ArgumentException is included because Enum.Parse throws it for a name the enum
                // does not have.
                Error(line, source, $"cannot set {c.GetType().Name}.{path.Name} to '{value}': {e.Message}");
            }
            catch (TargetInvocationException e)      // the property's own setter refused the value
            {
                Error(line, source, $"cannot set {c.GetType().Name}.{path.Name} to '{value}': {e.InnerException?.Message ?? e.Message}");
            }
        }

        object ParseValue(Type type, string value, SceneObject root)
        {
            var ci = CultureInfo.InvariantCulture;
            // Commas count as blanks for values made of several words: "1, 2" and "1 2" are the
            // same vector.
            var w = Split(value.Replace(',', ' '));
            if (type == typeof(float)) return float.Parse(value, ci);
            if (type == typeof(int)) return int.Parse(value, ci);
            if (type == typeof(bool)) return bool.Parse(value);
            if (type == typeof(string)) return value;
            if (type.IsEnum) return Enum.Parse(type, value);
            if (type == typeof(Vector2)) return new Vector2(float.Parse(w[0], ci), float.Parse(w[1], ci));
            // A missing z is 0, so points in the flat world need only two numbers.
            if (type == typeof(Vector3)) return new Vector3(float.Parse(w[0], ci), float.Parse(w[1], ci), w.Length > 2 ? float.Parse(w[2], ci) : 0);
            if (type == typeof(Color))
            {
                float r = float.Parse(w[0], ci), g = float.Parse(w[1], ci), b = float.Parse(w[2], ci);
                float a = w.Length > 3 ? float.Parse(w[3], ci) : 255;
                // Parts are read as floats and cut to whole bytes, so 127.9 becomes 127; a missing
                // alpha is 255, fully opaque.
                return Color.FromBytes((int)r, (int)g, (int)b, (int)a);
            }
            if (type == typeof(LayerMask))
            {
                if (value == "none") return LayerMask.None;
                int m = 0;
                foreach (var n in value.Split('|'))
                {
                    int l = Layers.NameToLayer(n.Trim());
                    if (l < 0) throw new FormatException($"unknown layer '{n.Trim()}'");
                    // Each layer sets the bit of its number: two names for layers 3 and 8 give 8 +
                    // 256 = 264.
                    m |= 1 << l;
                }
                return new LayerMask(m);
            }
            if (type == typeof(Template))
            {
                // Looked up while copying, so a field may name a template defined later, or even
                // its own. It holds the recipe and builds no copy, so that does not recurse.
                var t = _world.Templates.Find(value);
                if (t == null) throw new FormatException($"unknown template '{value}'");
                return t;
            }
            if (type == typeof(Sprite)) return _world.Rendering.Sprites.Find(value) ?? throw new FormatException($"unknown sprite '{value}'");
            if (type == typeof(Sprite[]))
            {
                var arr = new Sprite[w.Length];
                for (int i = 0; i < w.Length; i++) arr[i] = (Sprite)ParseValue(typeof(Sprite), w[i], root);
                return arr;
            }
            if (type == typeof(Template[]))
            {
                var arr = new Template?[w.Length];
                // "none" leaves an empty slot, so the positions of the other entries are kept.
                for (int i = 0; i < w.Length; i++) arr[i] = w[i] == "none" ? null : (Template)ParseValue(typeof(Template), w[i], root);
                return arr;
            }
            if (type == typeof(List<float>))
            {
                var list = new List<float>(w.Length);
                foreach (var f in w) list.Add(float.Parse(f, ci));
                return list;
            }
            if (type == typeof(List<Vector3>))
            {
                var list = new List<Vector3>();
                // Empty pieces are skipped, which allows a ';' at the end. "0 0; 4 0; 4 2" gives
                // three vectors, each with z 0.
                foreach (var point in value.Split(';'))
                    if (point.Trim().Length > 0) list.Add((Vector3)ParseValue(typeof(Vector3), point, root));
                return list;
            }
            if (type == typeof(SoundClip)) return _world.FindSound(value) ?? throw new FormatException($"unknown sound '{value}'");
            if (type == typeof(AnimatorController))
                return _world.Rendering.Controllers.TryGetValue(value, out var ctl) ? ctl : throw new FormatException($"unknown animator controller '{value}'");
            if (value.StartsWith("@", StringComparison.Ordinal))
            {
                // Reached only by types not handled above; a string field starting with "@" keeps
                // its text as written.
                var target = FindChild(root, value.Substring(1)) ?? throw new FormatException($"no child '{value}'");
                if (type == typeof(SceneObject)) return target;
                if (type == typeof(Transform)) return target.Transform;
                if (typeof(Component).IsAssignableFrom(type))
                {
                    // Takes the first component that fits, derived classes included, in the order
                    // they sit on the object.
                    for (int i = 0; i < target.ComponentCount; i++)
                        if (type.IsInstanceOfType(target.GetComponentAt(i))) return target.GetComponentAt(i);
                    throw new FormatException($"child '{value}' has no {type.Name}");
                }
            }
            if (typeof(Component).IsAssignableFrom(type) && value == "self")
            {
                // "self" means the template's root, even when the field belongs to a component on
                // a child.
                for (int i = 0; i < root.ComponentCount; i++)
                    if (type.IsInstanceOfType(root.GetComponentAt(i))) return root.GetComponentAt(i);
            }
            throw new FormatException($"values of type {type.Name} cannot be written in a catalogue");
        }

        /// <summary>
        /// Searches depth first, starting with the root itself; when several objects share a name,
        /// the first in that order is taken.
        /// </summary>
        static SceneObject? FindChild(SceneObject root, string name)
        {
            if (root.Name == name) return root;
            for (int i = 0; i < root.Transform.ChildCount; i++)
            {
                var found = FindChild(root.Transform.GetChild(i).Owner, name);
                if (found != null) return found;
            }
            return null;
        }

        /// <summary>A public field, or a field of a record held in a field ("Parameters.Gravity").</summary>
        class FieldPath
        {
            /// <summary>
            /// For "Parameters.Gravity" this is the field Parameters, then the field Gravity.
            /// </summary>
            public FieldInfo[] Chain = Array.Empty<FieldInfo>();   // fields leading to the holder, then the field itself
            public string Name = "";
            public virtual Type Type => Chain[Chain.Length - 1].FieldType;

            /// <summary>
            /// Walks the dotted name one part at a time, each looked up in the type of the part
            /// before. Returns null when a part is not found, which the caller reports.
            /// </summary>
            public static FieldPath? Resolve(Type type, string dotted)
            {
                var parts = dotted.Split('.');
                var chain = new List<FieldInfo>();
                Type t = type;
                for (int i = 0; i < parts.Length; i++)
                {
                    // Non-public fields are found as well, though reflection does not return
                    // private fields declared in a base class.
                    var f = t.GetField(parts[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                    if (f != null) { chain.Add(f); t = f.FieldType; continue; }
                    var prop = t.GetProperty(parts[i], BindingFlags.Instance | BindingFlags.Public);
                    // A property can only be the last part, and then it stays out of the chain,
                    // which holds just the fields leading to it.
                    if (prop != null && prop.CanWrite && i == parts.Length - 1)
                        return new PropertyFieldPath(prop) { Chain = chain.ToArray(), Name = dotted };
                    return null;
                }
                return new FieldPath { Chain = chain.ToArray(), Name = dotted };
            }

            /// <summary>How many fields of the chain lead to the object that holds the value.</summary>
            protected virtual int HolderDepth => Chain.Length - 1;

            protected virtual void SetOn(object holder, object value) => Chain[Chain.Length - 1].SetValue(holder, value);

            public void Set(object target, object value) => Set(target, 0, value);

            /// <summary>
            /// Goes down to the holder, sets the value there, and stores each holder back into its
            /// owner on the way up. For "Parameters.Gravity", depth 0 fetches Parameters, depth 1
            /// sets Gravity on it, and depth 0 then writes Parameters back to the component.
            /// </summary>
            void Set(object holder, int depth, object value)
            {
                if (depth == HolderDepth) { SetOn(holder, value); return; }
                // A record field that is still null gets a fresh object, so its parts can be set
                // without the component creating it first.
                var next = Chain[depth].GetValue(holder) ?? Activator.CreateInstance(Chain[depth].FieldType)
                    ?? throw new FormatException($"'{Name}' cannot be made to hold a value");
                Set(next, depth + 1, value);
                Chain[depth].SetValue(holder, next);   // a record held by value is a copy: put it back
            }
        }

        /// <summary>
        /// A path that ends in a property. Its chain may be empty, when the property sits on the
        /// component itself, so the type comes from the property and not from the chain's last
        /// field.
        /// </summary>
        sealed class PropertyFieldPath : FieldPath
        {
            public readonly PropertyInfo Property;
            public PropertyFieldPath(PropertyInfo property) { Property = property; }
            public override Type Type => Property.PropertyType;
            /// <summary>
            /// Every field in the chain leads to the holder here, so the depth is one more than for
            /// a plain field path with the same chain.
            /// </summary>
            protected override int HolderDepth => Chain.Length;
            protected override void SetOn(object holder, object value) => Property.SetValue(holder, value);
        }
    }
}
