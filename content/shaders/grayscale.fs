#version 330

// Fades the world towards grey. _LumionsityAmount: 0 leaves colours, 1 is fully grey
// (the name is what the camera's grey-scale effect sets).

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _LumionsityAmount;

out vec4 finalColor;

void main()
{
    vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float luma = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(mix(texel.rgb, vec3(luma), clamp(_LumionsityAmount, 0.0, 1.0)), texel.a);
}
