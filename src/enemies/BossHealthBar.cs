using System.Numerics;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Enemies
{
    /// <summary>
    /// The boss's health bar on the HUD, under the counters: the boss's face and a framed plate
    /// like the counters' with a red fill that shrinks with each hit. It is there while the boss lives and goes when the boss is
    /// beaten, knocked out or switched off.
    /// </summary>
    public class BossHealthBar : Component
    {
        // ---- tuning ----------------------------------------------------------------------------
        public const float Width = 520f, Height = 52f, Top = 88f, IconSize = 64f, Inset = 14f;   // the face: 2 canvas pixels per pixel of its 32-pixel art
        /// <summary>Canvas pixels per pixel of the frame's art (the counters' plates use 3).</summary>
        public const float FramePixels = 2f;
        public const string BarName = "BossBar";
        /// <summary>The HUD's full-screen holder of the counters along the top.</summary>
        public const string CountersName = "TopBar";

        /// <summary>The counters' framed plate.</summary>
        public const string PlateSprite = "menu/panel";

        static readonly Color FrameColor = new Color(0.05f, 0.06f, 0.1f, 0.8f);
        static readonly Color BorderColor = Color.FromBytes(255, 236, 190);
        static readonly Color EmptyColor = Color.FromBytes(74, 28, 38);
        static readonly Color FillColor = Color.FromBytes(232, 54, 74);
        static readonly Color ShineColor = Color.FromBytes(255, 138, 122);

        /// <summary>The face shown beside the bar.</summary>
        public Sprite? Icon;

        Health _health = null!;             // found on the first frame; without one the bar is never built
        GiveDamageToPlayer? _contact;
        SceneObject? _bar;
        UIPanel _fill = null!, _shine = null!;       // made with the bar, before its first refresh
        int _shown = int.MinValue;

        /// <summary>The bar's root on the HUD while it exists.</summary>
        public SceneObject? Bar => _bar;

        /// <summary>The share of the fill shown, 0 to 1.</summary>
        public float Fraction { get; private set; }

        protected override void OnStart()
        {
            var health = GetComponent<Health>();
            _contact = GetComponent<GiveDamageToPlayer>();
            if (health == null)
            {
                Log.Error($"BossHealthBar on '{SceneObject.Name}' has no Health to show.");
                return;
            }
            _health = health;
            Build();
            Refresh();
        }

        protected override void OnUpdate()
        {
            if (_bar == null) return;
            if (_contact != null && _contact.IsKnockedOut || _health.IsDestroyed)
            {
                _bar.SetActive(false);
                return;
            }
            if (_health.CurrentHealth != _shown) Refresh();
        }

        protected override void OnEnable()
        {
            if (_bar != null && SceneObject.IsAlive(_bar)) _bar.SetActive(true);
        }

        protected override void OnDisable()
        {
            if (_bar != null && SceneObject.IsAlive(_bar)) _bar.SetActive(false);
        }

        protected override void OnDestroy()
        {
            if (_bar != null) SceneObject.Destroy(_bar);
        }

        void Refresh()
        {
            _shown = _health.CurrentHealth;
            int max = _health.InitialHealth > 0 ? _health.InitialHealth : 1;
            Fraction = System.Math.Clamp(_shown / (float)max, 0f, 1f);
            float inner = Width - 2 * Inset;
            _fill.Size = new Vector2(inner * Fraction, Height - 2 * Inset);
            _shine.Size = new Vector2(inner * Fraction, 4);
        }

        void Build()
        {
            var ui = GameManager._UIManager;
            var hud = ui != null && SceneObject.IsAlive(ui.SceneObject) ? ui.SceneObject.Transform : null;
            // The bar joins the counters' row, which the HUD draws before its panels, so the pause,
            // continue, game-over and level-clear panels cover it instead of it covering their titles.
            if (hud != null && hud.Owner.FindChild(CountersName) is SceneObject counters) hud = counters.Transform;

            // A second boss of the same level gets its bar under the first one's.
            int below = 0;
            if (hud != null)
                for (int i = 0; i < hud.ChildCount; i++)
                    if (hud.GetChild(i).Owner.Name == BarName && hud.GetChild(i).Owner.ActiveSelf) below++;

            _bar = new SceneObject(BarName) { Layer = GameLayers.UI };
            if (hud != null) _bar.Transform.SetParent(hud, false);
            var frame = _bar.AddComponent<UIPanel>();
            frame.AnchorMin = frame.AnchorMax = new Vector2(0.5f, 0);
            frame.Pivot = new Vector2(0.5f, 0);
            frame.Position = new Vector2(IconSize / 2, Top + below * (Height + 8));
            frame.Size = new Vector2(Width, Height);
            frame.Color = Color.Clear;                      // the plate below draws the frame
            frame.BorderWidth = 0;

            var plate = Element<UIImage>(_bar, "Plate");
            plate.Stretch();
            plate.Sprite = World.Running.Rendering.Sprites.Find(PlateSprite);
            plate.PixelScale = FramePixels;
            if (plate.Sprite == null)
            {
                // Without the plate's art the bar keeps a plain frame of its own.
                frame.Color = FrameColor;
                frame.BorderColor = BorderColor;
                frame.BorderWidth = 3;
                plate.Enabled = false;
            }

            var empty = Element<UIPanel>(_bar, "Empty");
            empty.Anchor(0, 0.5f);
            empty.Position = new Vector2(Inset, 0);
            empty.Size = new Vector2(Width - 2 * Inset, Height - 2 * Inset);
            empty.Color = EmptyColor;
            empty.BorderWidth = 0;

            _fill = Element<UIPanel>(_bar, "Fill");
            _fill.Anchor(0, 0.5f);
            _fill.Position = new Vector2(Inset, 0);
            _fill.Color = FillColor;
            _fill.BorderWidth = 0;

            _shine = Element<UIPanel>(_bar, "Shine");
            _shine.Anchor(0, 0);
            _shine.Position = new Vector2(Inset, Inset);
            _shine.Color = ShineColor;
            _shine.BorderWidth = 0;

            if (Icon != null)
            {
                var face = Element<UIImage>(_bar, "Face");
                face.Anchor(0, 0.5f);
                face.Position = new Vector2(-IconSize - 6, 0);
                face.Size = new Vector2(IconSize, IconSize);
                face.Sprite = Icon;
            }
        }

        static T Element<T>(SceneObject parent, string name) where T : UIElement, new()
        {
            var obj = new SceneObject(name) { Layer = GameLayers.UI };
            obj.Transform.SetParent(parent.Transform, false);
            return obj.AddComponent<T>();
        }
    }
}
