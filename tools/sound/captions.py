#!/usr/bin/env python3
"""Writes assets/sounds/captions.json: the words of every spoken line, keyed by the clip's asset name.

The game shows them at the bottom of the screen while the line plays. The words come from the same table that
makes the voices, so a line and its caption never drift apart.
"""

import json
import os
import re
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import sound_table  # noqa: E402

SPOKEN = re.compile(r"^[^:]+: \u201c(.*)\u201d$", re.S)


def main():
    captions = {}
    for row in sound_table.SOUNDS:
        m = SPOKEN.match(row["note"])
        if m is None or row["kind"] != "sounds":
            continue
        name = row["path"][:-len(".wav")] if row["path"].endswith(".wav") else row["path"]
        captions[name] = m.group(1)
    out = os.path.join(HERE, "..", "..", "assets", "sounds", "captions.json")
    with open(out, "w", encoding="utf-8") as f:
        json.dump(captions, f, ensure_ascii=False, indent=2, sort_keys=True)
        f.write("\n")
    print("captions: %d spoken lines" % len(captions))


if __name__ == "__main__":
    main()
