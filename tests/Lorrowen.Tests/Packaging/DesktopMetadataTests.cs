/*
 * Checks the packaging files in the source tree without building a package. Two tests hand the
 * metainfo and the menu entry to the desktop's own validators; the others read the files directly
 * and hold them to each other, to the version being built and to the pictures in docs. A renamed
 * entry, a new version or a retaken screenshot therefore has to be carried into the metainfo.
 */
using System.Xml.Linq;
using Lorrowen.Tests.Rendering;

namespace Lorrowen.Tests.Packaging;

/// <summary>What the Linux packages tell the desktop and software centres: the menu entry, the metainfo and the icons.</summary>
public sealed class DesktopMetadataTests
{
    /// <summary>
    /// Without a source tree the paths become relative, so that a missing file fails in the test
    /// that reads it and not while the class is initialised.
    /// </summary>
    private static readonly string Root = SourceTree.Root ?? ".";
    private static readonly string Linux = Path.Combine(Root, "tools", "packaging", "linux");
    private static readonly string Metainfo = Path.Combine(Linux, "io.github.lorrowen.lorrowen.metainfo.xml");
    private static readonly string Entry = Path.Combine(Linux, "io.github.lorrowen.lorrowen.desktop");

    [ToolFact("appstreamcli", "appstream")]
    public void The_metainfo_passes_appstreamcli_s_pedantic_validation_without_a_warning()
    {
        // Without colours the severity letters stand at the very start of a line, where the
        // pattern below looks for them; without the network the result does not depend on a
        // connection.
        var validated = ExternalProcess.Run("appstreamcli", ["validate", "--pedantic", "--no-net", "--no-color", Metainfo]);

        Assert.True(validated.ExitCode == 0, validated.Describe());
        // Errors, warnings and pedantic remarks all fail the test, whatever the exit code;
        // informational lines may stay.
        Assert.DoesNotMatch("(?m)^[EWP]: ", validated.Out);
    }

    [ToolFact("desktop-file-validate", "desktop-file-utils")]
    public void The_desktop_entry_passes_desktop_file_validate()
    {
        var validated = ExternalProcess.Run("desktop-file-validate", [Entry]);

        // The validator can print warnings and still exit with 0, so its output must be empty too.
        Assert.True(validated.ExitCode == 0 && validated.Out.Length == 0, validated.Describe());
    }

    [Fact]
    public void The_metainfo_names_the_desktop_entry_the_version_being_built_and_screenshots_that_are_the_docs_pictures()
    {
        var component = XDocument.Load(Metainfo).Root!;

        Assert.Equal(Path.GetFileName(Entry), component.Element("launchable")!.Value);
        Assert.Equal(Path.GetFileNameWithoutExtension(Entry), component.Element("id")!.Value);
        // The first release listed must be the one being built, so a new version goes on top.
        Assert.Equal(SourceTree.Version, component.Element("releases")!.Elements("release").First().Attribute("version")!.Value);
        Assert.All(component.Element("releases")!.Elements("release"), release => Assert.NotNull(release.Element("description")));
        var images = component.Descendants("image").ToList();
        // Assert.All passes on an empty list, so the pictures must first be shown to exist.
        Assert.NotEmpty(images);
        Assert.All(images, image =>
        {
            // The part after the last slash is the file name: an image ending in /docs/play.png is
            // compared with play.png in docs. Its real size must match the declared one.
            var picture = PngPixels.Read(Path.Combine(Root, "docs", image.Value[(image.Value.LastIndexOf('/') + 1)..]));
            Assert.Equal((picture.Width, picture.Height), ((int)image.Attribute("width")!, (int)image.Attribute("height")!));
        });
    }

    [Fact]
    public void The_icon_comes_in_every_size_of_the_icon_theme_and_as_a_vector_picture()
    {
        foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
        {
            var icon = PngPixels.Read(Path.Combine(Linux, "icons", $"lorrowen-{size}.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        Assert.Equal("svg", XDocument.Load(Path.Combine(Linux, "icons", "lorrowen.svg")).Root!.Name.LocalName);
    }
}
