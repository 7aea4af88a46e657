using System.Collections.Generic;
using System.IO;
using System.Xml;
using Xunit;

namespace Brickbound.Tests.Platforms
{
    /// <summary>The bundle's Info.plist as a Mac reads it: one dictionary of keys and values
    /// (the built bundle's layout is checked by .ci/macos-check).</summary>
    public class MacBundlePlistTests
    {
        static Dictionary<string, string> Read()
        {
            var dir = new DirectoryInfo(System.AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brickbound.slnx"))) dir = dir.Parent;
            Assert.NotNull(dir);
            // the plist names Apple's DTD; it is not fetched or read
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
            var doc = new XmlDocument { XmlResolver = null };
            using (var reader = XmlReader.Create(Path.Combine(dir.FullName, "packaging", "macos", "Info.plist"), settings))
                doc.Load(reader);
            Assert.Equal("plist", doc.DocumentElement.Name);
            var dict = doc.DocumentElement.SelectSingleNode("dict");
            var values = new Dictionary<string, string>();
            XmlNode key = null;
            foreach (XmlNode n in dict.ChildNodes)
            {
                if (n.NodeType != XmlNodeType.Element) continue;
                if (n.Name == "key") { Assert.Null(key); key = n; continue; }
                Assert.NotNull(key);                                 // every value follows its key
                Assert.False(values.ContainsKey(key.InnerText), "twice: " + key.InnerText);
                values[key.InnerText] = n.Name == "string" ? n.InnerText : "<" + n.Name + "/>";
                key = null;
            }
            Assert.Null(key);
            return values;
        }

        [Theory]
        [InlineData("CFBundleExecutable", "Brickbound")]            // the program's name in Contents/MacOS
        [InlineData("CFBundleIconFile", "Brickbound.icns")]         // the icon's name in Contents/Resources
        [InlineData("CFBundlePackageType", "APPL")]
        [InlineData("CFBundleName", "Brickbound")]
        [InlineData("CFBundleIdentifier", "@BUNDLE_ID@")]            // filled in by the build
        [InlineData("CFBundleShortVersionString", "@VERSION@")]
        [InlineData("CFBundleVersion", "@VERSION@")]
        [InlineData("NSHighResolutionCapable", "<true/>")]
        [InlineData("LSApplicationCategoryType", "public.app-category.action-games")]
        public void ThePlistSaysWhatAMacNeeds(string key, string value)
        {
            var values = Read();
            Assert.True(values.ContainsKey(key), key + " is missing");
            Assert.Equal(value, values[key]);
        }
    }
}
