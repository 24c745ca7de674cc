using Raylib_cs;

namespace Tempivo.Desktop.Window;

/// <summary>
/// The fragment shader for untextured shapes: the vertex colour alone. Raylib's default shader
/// samples its white 1 × 1 texture for every fragment of a shape and multiplies by it, which gives
/// the same colour; on a software rasteriser the sample is a good part of each fragment's cost.
/// Raylib's default vertex shader feeds it.
/// </summary>
internal static class ShapeShader
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>The shader, or null when the GL would not build it (raylib then falls back to its default).</summary>
    public static Shader? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }
        return shader;
    }
}
