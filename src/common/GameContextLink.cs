using System;
using System.Reflection;

namespace Brickbound
{
    /// <summary>
    /// The player's, camera's and level manager's way into the level's game context (hearts,
    /// HUD, camera reference). The context and the HUD live in their own files; this link finds
    /// them by name, so the player side works with or without them.
    /// </summary>
    internal static class GameContextLink
    {
        const BindingFlags Static = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;
        const BindingFlags Instance = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;

        static readonly Type ContextType = typeof(GameContextLink).Assembly.GetType("Brickbound.GameManager");

        static FieldInfo ContextField(string name) => ContextType?.GetField(name, Static);

        public static void SetCamera(CameraController camera)
        {
            var f = ContextField("_camera");
            if (f != null && f.FieldType.IsInstanceOfType(camera)) f.SetValue(null, camera);
        }

        public static bool HasHearts => ContextField("_heart")?.FieldType == typeof(int);

        public static int Hearts
        {
            get => ContextField("_heart")?.GetValue(null) is int h ? h : 0;
            set
            {
                var f = ContextField("_heart");
                if (f != null && f.FieldType == typeof(int)) f.SetValue(null, value);
            }
        }

        /// <summary>The level's HUD, or null.</summary>
        public static object UIManager => ContextField("_UIManager")?.GetValue(null);

        /// <summary>Calls an operation of the HUD when there is one; returns its result (a routine, for instance).</summary>
        public static object CallUI(string operation, params object[] args)
        {
            var ui = UIManager;
            if (ui == null) return null;
            var types = new Type[args.Length];
            for (int i = 0; i < args.Length; i++) types[i] = args[i].GetType();
            var m = ui.GetType().GetMethod(operation, Instance, null, types, null);
            return m?.Invoke(ui, args);
        }
    }
}
