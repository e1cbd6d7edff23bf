#!/usr/bin/env python3
"""Builds language.json (the text table the game ships) from Sources/<code>.json.

Each source is a flat JSON object of key -> text for one language. The table keeps
the English key order in every language. Run after editing a source:

    python3 src/Zelm.Content/Localization/build_language.py
"""
import json
import re
import sys
from pathlib import Path

# Member order of the table file; "hi" is kept although no language type reads it.
CODES = ["en", "ko", "fr", "es", "de", "it", "pt", "ja", "ru", "fl", "hu", "ro",
         "pl", "nl", "tr", "zhcn", "zhtw", "hi", "id", "th", "vi", "ar"]

HERE = Path(__file__).resolve().parent
PLACEHOLDER = re.compile(r"\{(\d+)[^}]*\}")


def load(code):
    path = HERE / "Sources" / f"{code}.json"
    pairs = json.loads(path.read_text(encoding="utf-8"), object_pairs_hook=list)
    keys = [k for k, _ in pairs]
    dupes = {k for k in keys if keys.count(k) > 1}
    if dupes:
        sys.exit(f"{path.name}: duplicate keys {sorted(dupes)}")
    return dict(pairs)


def main():
    english = load("en")
    problems = []
    table = {}
    for code in CODES:
        texts = load(code)
        missing = [k for k in english if k not in texts]
        extra = [k for k in texts if k not in english]
        if missing or extra:
            problems.append(f"{code}: missing {missing} extra {extra}")
            continue
        for key, value in texts.items():
            if not value or value != value.strip():
                problems.append(f"{code}/{key}: empty or padded text")
            if sorted(PLACEHOLDER.findall(value)) != sorted(PLACEHOLDER.findall(english[key])):
                problems.append(f"{code}/{key}: placeholders differ from English")
        table[code] = [{"Key": k, "Value": texts[k]} for k in english]
    if problems:
        sys.exit("\n".join(problems))

    lines = ["{"]
    for i, code in enumerate(CODES):
        lines.append(f'  "{code}": [')
        entries = [json.dumps(e, ensure_ascii=False) for e in table[code]]
        lines.append(",\n".join("    " + e for e in entries))
        lines.append("  ]" + ("," if i < len(CODES) - 1 else ""))
    lines.append("}")
    (HERE / "language.json").write_text("\n".join(lines) + "\n", encoding="utf-8")
    print(f"language.json: {len(english)} keys x {len(CODES)} languages")


if __name__ == "__main__":
    main()
