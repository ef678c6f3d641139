using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// Sprites tinted plain white are drawn with a shader that only samples the texture, the same
/// picture as raylib's, which multiplies by the tint. Mesa's software renderer draws such a
/// shader's rectangles on its fast path several times quicker. Other tints, and shapes and text,
/// keep raylib's shader.
/// </summary>
internal sealed unsafe class SpriteShading : IDisposable
{
    private const string PlainFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private readonly Shader plain;
    private readonly bool hasPlain;
    private bool plainOn;

    /// <param name="usePlain">Whether to use the plain shader at all; off, every sprite keeps raylib's.</param>
    public SpriteShading(bool usePlain)
    {
        if (!usePlain)
        {
            return;
        }

        fixed (byte* fragment = System.Text.Encoding.UTF8.GetBytes(PlainFragment + "\0"))
        {
            plain = Raylib.LoadShaderFromMemory(null, (sbyte*)fragment);
        }

        hasPlain = Raylib.IsShaderValid(plain) && plain.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>Chooses the shader for a sprite of this (premultiplied) tint.</summary>
    public void ForSprite(Color tint) => Use(hasPlain && tint is { R: 255, G: 255, B: 255, A: 255 });

    /// <summary>Back to raylib's shader, for shapes and text and at the end of a frame.</summary>
    public void ForOthers() => Use(false);

    public void Dispose()
    {
        if (hasPlain)
        {
            Raylib.UnloadShader(plain);
        }
    }

    private void Use(bool usePlain)
    {
        if (usePlain == plainOn)
        {
            return;
        }

        plainOn = usePlain;
        if (usePlain)
        {
            Raylib.BeginShaderMode(plain);
        }
        else
        {
            Raylib.EndShaderMode();
        }
    }
}
