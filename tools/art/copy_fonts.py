"""Copy the DejaVu Sans faces the game draws text with into assets/fonts, with their licence."""

import os
import shutil

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
OUT = os.path.join(ROOT, "assets", "fonts")
SRC = "/usr/share/fonts/truetype/dejavu"
COPYRIGHT = "/usr/share/doc/fonts-dejavu-core/copyright"
FACES = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf"]


def main():
    os.makedirs(OUT, exist_ok=True)
    for face in FACES:
        shutil.copyfile(os.path.join(SRC, face), os.path.join(OUT, face))
    with open(COPYRIGHT, encoding="utf-8") as f:
        text = f.read()
    # Keep the fonts' own licence; the Debian packaging stanza that follows it is about the packaging scripts.
    cut = text.find("Files: debian/*")
    fonts_part = text[:cut].rstrip() if cut > 0 else text.rstrip()
    with open(os.path.join(OUT, "LICENSE-DejaVu.txt"), "w", encoding="utf-8") as f:
        f.write("DejaVu Sans and DejaVu Sans Bold, copied unchanged from Debian's fonts-dejavu-core package.\n\n")
        f.write(fonts_part + "\n")
    print("copied", ", ".join(FACES))


if __name__ == "__main__":
    main()
