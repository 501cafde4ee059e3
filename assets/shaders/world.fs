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
uniform float glow;

out vec4 finalColor;

void main()
{
#ifdef CUTOUT
    // Characters and things: lit by the room's colour, but never so deeply that they go murky.
    vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (texel.a < alphaCutoff) discard;
    // A glowing thing (an exit sign) keeps its own colour through the room's tint and the fog.
    float glowing = glow;
    vec3 lit = texel.rgb * mix(mix(vec3(1.0), ambient, 0.55), mix(vec3(1.0), ambient, 0.2), glowing);
    float alpha = texel.a;
#else
    // The building: its light is baked in the vertex colour and tinted by the room's colour; a clear vertex
    // alpha marks a light panel, which shows its own colour with only a touch of the tint.
    vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
    float glowing = 1.0 - fragColor.a;
    vec3 tint = mix(vec3(1.0), ambient, 0.85);
    vec3 lit = texel.rgb * mix(fragColor.rgb * tint, mix(vec3(1.0), ambient, 0.3), glowing);
    float alpha = 1.0;
#endif
    float distance = length(fragWorld - cameraPosition);
    // Far halls fade into the gloom; the fog of the finale closes in much nearer. Light panels cut through it.
    float gloom = clamp((distance - gloomStart) / max(gloomEnd - gloomStart, 0.001), 0.0, 1.0);
    float fog = 1.0 - exp(-fogDensity * fogDensity * distance * distance);
    float fade = max(gloom * 0.85, fog);
    fade *= 1.0 - 0.6 * glowing;
#ifdef CUTOUT
    // The characters stand out of the fog more than the walls round them do.
    fade *= 0.6;
#endif
    finalColor = vec4(mix(lit, fogColor, fade), alpha);
}
