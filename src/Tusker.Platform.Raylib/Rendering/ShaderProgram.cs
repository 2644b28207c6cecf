/*
 * Compiles one GLSL program and writes its uniforms. The static setters name no program, so they
 * reach whichever one is bound: call Use first and pass locations from that same program.
 */
using System.Numerics;
using Raylib_cs;

namespace Tusker.Platform.Raylib;

/// <summary>A compiled GLSL program with typed uniform setters (no allocation per call).</summary>
internal sealed unsafe class ShaderProgram
{
    /// <summary>
    /// Tells rlgl how to read the untyped value pointer, so each code must match the setter's
    /// parameter type.
    /// </summary>
    private const int UniformFloat = 0;
    private const int UniformVec3 = 2;
    private const int UniformVec4 = 3;
    private const int UniformInt = 4;

    private readonly Shader _shader;

    public uint id => _shader.Id;

    public ShaderProgram(string vertex, string fragment)
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib falls back to its default shader when compiling fails, so a nonzero id alone
        // proves nothing.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the GPU driver rejected a built-in shader (GLSL 330 is required)");
    }

    public int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(_shader, name);

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public static void Set(int loc, in Matrix4x4 m)
    {
        // A uniform the linked program lacks has location -1 and is skipped.
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, m);
    }

    public static void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, UniformVec3, 1);
    }

    public static void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, UniformVec4, 1);
    }

    public static void Set(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, UniformFloat, 1);
    }

    public static void Set(int loc, int v)
    {
        // Also serves samplers, whose value is the texture slot.
        if (loc >= 0) Rlgl.SetUniform(loc, &v, UniformInt, 1);
    }

    public void Unload() => Raylib_cs.Raylib.UnloadShader(_shader);
}
