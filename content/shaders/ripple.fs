#version 330

// Screen ripples: each ripple is a ring that spreads from its centre and fades, pushing the
// picture outwards where the ring passes. The host passes up to 8 ripples as
// (centre x, centre y, age in seconds), centres in 0..1 across the screen with y up.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 ripples[8];
uniform int rippleCount;
uniform vec2 resolution;

out vec4 finalColor;

const float SPEED_PX_PER_S = 260.0;   // how fast the ring grows
const float RING_WIDTH_PX = 14.0;     // half-thickness of the ring
const float STRENGTH_PX = 5.0;        // largest displacement at the ring
const float LIFETIME_S = 0.9;         // a ripple is gone after this

void main()
{
    vec2 uv = fragTexCoord;
    vec2 offset = vec2(0.0);
    for (int i = 0; i < rippleCount; i++)
    {
        vec3 r = ripples[i];
        if (r.z < 0.0 || r.z > LIFETIME_S) continue;
        vec2 d = (uv - r.xy) * resolution;
        float dist = length(d);
        if (dist < 0.001) continue;
        float ring = (dist - r.z * SPEED_PX_PER_S) / RING_WIDTH_PX;
        float fade = 1.0 - r.z / LIFETIME_S;
        // A sine inside a bell: the ring bends light both ways, like a wave front.
        float push = sin(ring * 3.14159) * exp(-ring * ring) * STRENGTH_PX * fade * fade;
        offset += d / dist * push;
    }
    vec4 texel = texture(texture0, uv - offset / resolution);
    finalColor = texel * colDiffuse * fragColor;
}
