#version 330

// Everything is flat. Telling the driver so, and that textures have one level, spares software OpenGL a quarter of
// its work.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
noperspective out vec2 uv;
noperspective out vec4 tint;

uniform mat4 mvp;

void main()
{
    uv = vertexTexCoord;
    tint = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
