using System.Text;
using Microsoft.Xna.Framework.Graphics;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// An effect whose pixel shader is one texture fetch and nothing else, for opaque copies of a picture onto the target
/// (kept tiles, the still layers). Mesa's llvmpipe recognises such a shader as a blit: a point-sampled, pixel-for-pixel copy
/// of a B8G8R8A8 texture onto the window's buffer is then a copy of rows, where <see cref="BasicEffect"/>'s texture times
/// vertex colour is shaded pixel by pixel in blocks (several times the cost of the copy). Elsewhere it is an ordinary
/// shader giving the texel as it is, the same pixels as the texel times white. Positions are given in clip space.
/// Built at run time from GLSL, in MonoGame's own effect format (version 10, OpenGL profile): there is no effect compiler
/// in the build.
/// </summary>
internal static class BlitEffect
{
    private const int SIGNATURE = 0x5846474D; // "MGFX"
    private const byte VERSION = 10;
    private const byte OPENGL_PROFILE = 0;
    private const int KEY = 0x74696C42; // "Blit": the device caches effects by this key

    public const string TEXTURE = "Texture";

    // posFixup is MonoGame's: it flips the picture for a render target (and would shift it by half a pixel).
    private const string VERTEX = """
        uniform vec4 posFixup;
        attribute vec4 vs_v0;
        attribute vec4 vs_v1;
        varying vec4 vTexCoord0;
        void main()
        {
            gl_Position = vs_v0;
            vTexCoord0 = vs_v1;
            gl_Position.y = gl_Position.y * posFixup.y;
            gl_Position.xy += posFixup.zw * gl_Position.ww;
        }
        """;

    private const string PIXEL = """
        #ifdef GL_ES
        precision mediump float;
        #endif
        uniform sampler2D ps_s0;
        varying vec4 vTexCoord0;
        void main()
        {
            gl_FragColor = texture2D(ps_s0, vTexCoord0.xy);
        }
        """;

    public static Effect Create(GraphicsDevice device) => new(device, Build());

    /// <summary>The effect's bytes: no constant buffers, the two shaders, the texture parameter, one technique of one pass.</summary>
    internal static byte[] Build()
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(SIGNATURE);
            w.Write(VERSION);
            w.Write(OPENGL_PROFILE);
            w.Write(KEY);
            w.Write(0); // constant buffers
            w.Write(2); // shaders
            WriteShader(w, vertex: true, VERTEX);
            w.Write((byte)0); // samplers
            w.Write((byte)0); // constant buffers used
            w.Write((byte)2); // attributes: name, usage, usage index, location (looked up by name once linked)
            WriteAttribute(w, "vs_v0", VertexElementUsage.Position);
            WriteAttribute(w, "vs_v1", VertexElementUsage.TextureCoordinate);
            WriteShader(w, vertex: false, PIXEL);
            w.Write((byte)1); // samplers: type 2D, texture slot, sampler slot, no state of its own, name, parameter
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write(false);
            w.Write("ps_s0");
            w.Write((byte)0);
            w.Write((byte)0); // constant buffers used
            w.Write((byte)0); // attributes
            w.Write(1); // parameters: class, type, name, semantic, annotations, rows, columns, elements, members
            w.Write((byte)EffectParameterClass.Object);
            w.Write((byte)EffectParameterType.Texture2D);
            w.Write(TEXTURE);
            w.Write("");
            w.Write(0);
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write(0);
            w.Write(0);
            w.Write(1); // techniques
            w.Write("Blit");
            w.Write(0); // annotations
            w.Write(1); // passes: name, annotations, vertex and pixel shader, no blend, depth or rasterizer state of their own
            w.Write("Copy");
            w.Write(0);
            w.Write(0);
            w.Write(1);
            w.Write(false);
            w.Write(false);
            w.Write(false);
            w.Write(SIGNATURE);
        }
        return stream.ToArray();
    }

    private static void WriteShader(BinaryWriter w, bool vertex, string glsl)
    {
        var code = Encoding.ASCII.GetBytes(glsl);
        w.Write(vertex);
        w.Write(code.Length);
        w.Write(code);
    }

    private static void WriteAttribute(BinaryWriter w, string name, VertexElementUsage usage)
    {
        w.Write(name);
        w.Write((byte)usage);
        w.Write((byte)0);
        w.Write((short)0);
    }
}
