namespace Velkaro.Desktop.Rendering;

/// <summary>A fragment program that is its vertex's colour as interpolated: no texture read, no light.</summary>
internal static class VertexColourFragment
{
    public const string Source = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;
}
