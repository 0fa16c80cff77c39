namespace Engine.Skeletal;

/// <summary>Bad skeleton data; <see cref="Path"/> names where it is (a JSON path such as $.bones[2].parent).</summary>
public sealed class SkeletonDataException : Exception
{
    public string Path { get; }
    /// <summary>The problem without the path.</summary>
    public string Problem { get; }

    public SkeletonDataException(string path, string problem, Exception? inner = null) : base($"{path}: {problem}", inner)
    {
        Path = path; Problem = problem;
    }
}
