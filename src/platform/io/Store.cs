namespace Brickbound.Platform
{
    /// <summary>The persistent integer store of the running world.</summary>
    public static class Store
    {
        public static int GetInt(string key) => World.Current.Store.GetInt(key);
        public static void SetInt(string key, int value) => World.Current.Store.SetInt(key, value);
        public static bool HasKey(string key) => World.Current.Store.HasKey(key);
    }
}
