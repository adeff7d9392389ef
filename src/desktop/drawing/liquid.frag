#version 330

// Cuts the field that LiquidPainter has gathered into one body of liquid. All colours are premultiplied.

in vec2 fragTexCoord;
out vec4 color;

uniform sampler2D texture0;
uniform vec4 body;
uniform vec4 rim;
uniform vec4 highlight;
uniform vec4 glow;

// A drop's radius: xy in texture coordinates, z in pixels.
uniform vec4 drop;

const float Threshold = 0.25;
const float RimWidth = 0.24;
const vec2 TowardsLight = vec2(-0.3, 0.72);

void main()
{
    vec2 field = texture(texture0, fragTexCoord).rg;
    float lit = texture(texture0, fragTexCoord + TowardsLight * drop.xy).r;

    // Near the surface the field falls by about this much a pixel, which turns it into a distance.
    float slope = 0.45 / drop.z;
    float inside = (field.r - Threshold) / slope;
    float shine = clamp((Threshold - lit) / slope + 0.5, 0.0, 1.0);

    vec4 liquid = mix(body, highlight, shine);
    liquid = mix(rim, liquid, clamp(inside - RimWidth * drop.z + 0.5, 0.0, 1.0));
    color = mix(glow * min(field.g * 4.0, 1.0), liquid, clamp(inside + 0.5, 0.0, 1.0));
}
