#version 330

in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragWorld;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 ambient;
uniform vec3 cameraPosition;
uniform vec3 fogColor;
uniform float fogDensity;
uniform float gloomStart;
uniform float gloomEnd;
uniform float alphaCutoff;

out vec4 finalColor;

void main()
{
    vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#ifdef CUTOUT
    if (texel.a < alphaCutoff) discard;
#endif
    vec3 lit = texel.rgb * ambient;
    float distance = length(fragWorld - cameraPosition);
    // Far halls fade into the gloom; the fog of the finale closes in much nearer.
    float gloom = clamp((distance - gloomStart) / max(gloomEnd - gloomStart, 0.001), 0.0, 1.0);
    float fog = 1.0 - exp(-fogDensity * fogDensity * distance * distance);
    float fade = max(gloom * 0.85, fog);
    finalColor = vec4(mix(lit, fogColor, fade), texel.a);
}
