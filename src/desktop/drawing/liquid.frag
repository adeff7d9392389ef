#version 330

// Cuts the field that LiquidPainter has gathered into one body of liquid. All colours are premultiplied.

noperspective in vec2 uv;
out vec4 color;

uniform sampler2D texture0;
uniform vec4 body;
uniform vec4 deep;
uniform vec4 shimmer;
uniform vec4 rim;
uniform vec4 highlight;
uniform vec4 glow;

// A drop's radius: xy in texture coordinates, z in pixels.
uniform vec4 drop;

const float Threshold = 0.25;
const float RimWidth = 0.28;
const vec2 TowardsLight = vec2(-0.3, 0.9);
const vec2 TowardsShallows = vec2(-0.5, 3.4);

vec4 fieldAt(vec2 radiiAway)
{
    return textureLod(texture0, uv + radiiAway * drop.xy, 0.0);
}

// The narrow field keeps a lone drop round, and the wide one evens out the bumps of a crowd.
float density(vec4 field)
{
    return dot(field.rg, vec2(0.55, 0.85));
}

// How much of a pixel lies at least so many drop radii inside. Near the surface the field falls evenly.
float within(float level, float radii)
{
    return clamp(((level - Threshold) / 0.38 - radii) * drop.z + 0.5, 0.0, 1.0);
}

void main()
{
    vec4 field = fieldAt(vec2(0.0));
    float here = density(field);
    float lit = density(fieldAt(TowardsLight));
    float above = fieldAt(TowardsShallows).g;

    vec4 liquid = mix(body, deep, within(above, 0.0));
    liquid = mix(liquid, liquid * (1.0 - shimmer.a) + shimmer, within(field.b, 0.3));
    liquid = mix(highlight, liquid, within(lit, 0.0));
    liquid = mix(rim, liquid, within(here, RimWidth));
    color = mix(glow * min(field.g * 6.5, 1.0), liquid, within(here, 0.0));
}
