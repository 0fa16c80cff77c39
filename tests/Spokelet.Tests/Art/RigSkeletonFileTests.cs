/*
 * Regenerates the skeleton files in memory and compares them with the committed ones by exact
 * text, or overwrites the committed ones when an environment variable asks for it.
 */
namespace Spokelet.Tests.Art;

/// <summary>The committed skeleton files are what the generator makes from the current measures, looks and sprites.</summary>
public class RigSkeletonFileTests
{
    [Fact]
    public void Committed_skeletons_match_the_generator()
    {
        var files = new RigSkeletonGenerator(RigFixture.ArtFolder).Generate();
        // In write mode nothing is added to the stale list, so the staleness check passes once the
        // files are rewritten.
        bool write = Environment.GetEnvironmentVariable("SPOKELET_WRITE_SKELETONS") == "1";
        var stale = new List<string>();
        foreach (var (rel, text) in files)
        {
            string path = Path.Combine(RigFixture.SkeletonFolder, rel);
            if (write)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, text);
            }
            else if (!File.Exists(path) || File.ReadAllText(path) != text) stale.Add(rel);
        }
        Assert.True(stale.Count == 0, "out of date (run this test with SPOKELET_WRITE_SKELETONS=1): " + string.Join(", ", stale));
        // Adding or removing a skeleton in Generate means changing this count.
        Assert.Equal(11, files.Count);
    }
}
