#version 330

noperspective in vec2 uv;
noperspective in vec4 tint;
out vec4 color;

uniform sampler2D texture0;

void main()
{
    color = textureLod(texture0, uv, 0.0) * tint;
}
